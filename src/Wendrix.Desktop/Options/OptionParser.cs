/*
 * Turns the argument list into a DesktopOptions record or throws an OptionException naming the
 * option at fault. Parse walks the arguments once, splits each into a name and an optional inline
 * value, and replaces the record with a changed copy, which is why the last of a repeated option
 * wins. Small readers check each value's form on the way. Rules between options wait until the
 * loop has ended, so the order on the command line does not matter to them.
 */
using System.Globalization;

namespace Wendrix.Desktop.Options;

/// <summary>Reads the command line: "--name value" or "--name=value"; the last of a repeated option wins.</summary>
internal static class OptionParser
{
    private const int MaximumSide = 16384;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            // Called only from the switch arms that need a value, so a flag leaves the next
            // argument alone. Without an inline value it advances the loop's own i, which keeps
            // the value from being read again as an option. The next argument is taken even with a
            // leading dash: --seed -5 gives -5.
            string Value() => inlineValue ?? (i + 1 < args.Count ? args[++i] : throw new OptionException($"{name} needs a value: {Expected(name)}."));

            // Without this check --headless=false would turn headless on, as the flag arms never
            // look at the value.
            if (inlineValue is not null && IsFlag(name))
            {
                throw new OptionException($"{name} takes no value (got '{inlineValue}').");
            }

            // --help does not end the reading: a bad argument after it still throws.
            options = name switch
            {
                "--help" or "-h" => options with { Help = true },
                "--version" => options with { Version = true },
                "--verbose" => options with { Verbose = true },
                "--headless" => options with { Headless = true },
                "--fullscreen" => options with { FullScreen = true },
                "--uncapped" => options with { Uncapped = true },
                "--size" => WithSize(options, Value()),
                "--data-dir" => options with { DataDir = Text(name, Value()) },
                "--seed" => options with { Seed = Whole(name, Value(), int.MinValue) },
                "--frames" => options with { Frames = Whole(name, Value(), 0) },
                "--log" => options with { LogFile = Text(name, Value()) },
                "--script" => options with { ScriptFile = Text(name, Value()) },
                "--dump-state" => options with { DumpStateFile = Text(name, Value()) },
                "--record" => options with { RecordFile = Text(name, Value()) },
                "--no-record" => options with { NoRecord = true },
                "--replay" => options with { ReplayFile = Text(name, Value()) },
                "--speed" => options with { Speed = Speed(Value()) },
                "--frame-times" => options with { FrameTimesFile = Text(name, Value()) },
                "--leaderboard-server" => options with { LeaderboardServer = Address(name, Value()) },
                _ when name.StartsWith('-') => throw new OptionException($"unknown option '{name}'."),
                _ => throw new OptionException($"unexpected argument '{name}': every setting is an option such as --seed 7."),
            };
        }

        if (options.Headless && options.FullScreen)
        {
            throw new OptionException("--fullscreen needs a window; leave it out with --headless.");
        }

        if (options.Headless && options.Uncapped)
        {
            throw new OptionException("--uncapped is for a window; headless frames are never capped.");
        }

        // A replay is told by its file alone, and each mode then applies its own rules.
        return options.ReplayFile is null ? Playing(options) : Replaying(options);
    }

    /// <summary>
    /// Compares with the default, so an explicit --speed 1 passes without a replay.
    /// </summary>
    private static DesktopOptions Playing(DesktopOptions options) =>
        options.Speed != 1 ? throw new OptionException("--speed is for a replay; give it with --replay FILE.") : options;

    /// <summary>A replay brings its own seed, size and input, and records nothing; in a window a script drives the viewer (its controls, screenshots).</summary>
    private static DesktopOptions Replaying(DesktopOptions options)
    {
        // Names the first clash in this order: --seed 7 with --size 540x960 reports --seed. A seed
        // of 0 clashes too, since the test is for null.
        var clash = options switch
        {
            { Seed: not null } => "--seed",
            { SizeChosen: true } => "--size",
            { ScriptFile: not null, Headless: true } => "--script",
            { RecordFile: not null } => "--record",
            _ => null,
        };
        return clash is null
            ? options with { NoRecord = true }
            : throw new OptionException($"{clash} cannot be given with --replay: the run file brings its own seed, window size and input.");
    }

    /// <summary>
    /// Matches the text itself, so "02" and "+2" are refused and int.Parse cannot fail.
    /// </summary>
    private static int Speed(string value) =>
        value is "1" or "2" or "4" ? int.Parse(value, CultureInfo.InvariantCulture) : throw new OptionException($"--speed: '{value}' is not 1, 2 or 4.");

    /// <summary>
    /// Keep in step with the arms of Parse that do not call Value.
    /// </summary>
    private static bool IsFlag(string name) => name is "--help" or "-h" or "--version" or "--verbose" or "--headless" or "--fullscreen" or "--uncapped" or "--no-record";

    /// <summary>
    /// Cuts at the first '=', so a value may hold more of them: --log=a=b gives --log and a=b.
    /// "--log=" gives an empty value, not null, and so does not take the next argument. The cut
    /// needs a name after the dashes; "--=x" and "-h=1" stay whole and end as unknown options.
    /// </summary>
    private static (string Name, string? Value) Split(string arg)
    {
        var equals = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Each phrase must read well after both "needs a value:" and "is not".
    /// </summary>
    private static string Expected(string name) => name switch
    {
        "--size" => "WIDTHxHEIGHT in pixels, such as 540x960",
        "--seed" => "a whole number",
        "--frames" => "a whole number of frames, 0 or more",
        "--data-dir" => "a folder",
        "--leaderboard-server" => ServerAddress.Expected,
        _ => "a file",
    };

    private static string Text(string name, string value) =>
        value.Length == 0 ? throw new OptionException($"{name} needs a value: {Expected(name)}.") : value;

    /// <summary>
    /// Takes a leading sign but no spaces or separators; a number beyond int's range fails the
    /// parse and gets the same message. With a minimum of 0, -1 parses and is then refused.
    /// </summary>
    private static int Whole(string name, string value, int minimum)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number < minimum)
        {
            throw new OptionException($"{name}: '{value}' is not {Expected(name)}.");
        }

        return number;
    }

    private static Uri Address(string name, string value) =>
        ServerAddress.Parse(value) ?? throw new OptionException($"{name}: '{value}' is not {Expected(name)}.");

    private static DesktopOptions WithSize(DesktopOptions options, string value)
    {
        // Lower-casing lets 540X960 through; "540x" leaves an empty second part, which does not
        // parse.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 1 and <= MaximumSide && height is >= 1 and <= MaximumSide)
        {
            // SizeChosen is set even when the size equals the default, so the choice can still be
            // told apart.
            return options with { Width = width, Height = height, SizeChosen = true };
        }

        throw new OptionException($"--size: '{value}' is not {Expected("--size")} (each side from 1 to {MaximumSide}).");
    }
}
