using BenchmarkDotNet.Running;
using Nimbo.Benchmarks.Flood;

if (args.Contains(GarbageFloodRun.Flag)) return GarbageFloodRun.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
