using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Wendrix.Benchmarks.RunningGame).Assembly).Run(args);
