using BenchmarkDotNet.Running;
using Nimbo.Benchmarks.Flood;
using Nimbo.Benchmarks.Room;

if (args.Contains(GarbageFloodRun.Flag)) return GarbageFloodRun.Run(args);
if (args.Contains(ClientsProcess.Flag)) return ClientsProcess.Run(args);
if (args.Contains(RoomReport.Flag)) return RoomReport.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
