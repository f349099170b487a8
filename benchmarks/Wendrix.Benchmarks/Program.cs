/*
 * Picks a report by the first argument and returns after it, leaving other command lines to
 * BenchmarkDotNet.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Wendrix.Benchmarks;

if (args is ["ramp", ..])
{
    // Missing arguments fall back one by one: "ramp 5" plays 5 seeds over 10 levels with 300 s for
    // each.
    int Arg(int index, int fallback) => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
    LevelRamp.Run(seeds: Arg(1, 10), levels: Arg(2, 10), secondsPerLevel: Arg(3, 300));
    return;
}

if (args is ["replay", ..])
{
    ReplaySpeed.Run(seeds: args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3, minutes: args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 5);
    return;
}

if (args is ["switches", ..])
{
    SwitchGarbage.Run(switches: args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200);
    return;
}

if (args is ["loudness"])
{
    Loudness.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(RunningGame).Assembly).Run(args);
