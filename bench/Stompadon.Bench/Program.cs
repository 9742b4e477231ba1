using BenchmarkDotNet.Running;

if (args is ["maze-frame", ..]) return Stompadon.Bench.MazeWindowFrame.Run();
BenchmarkSwitcher.FromAssembly(typeof(Stompadon.Bench.EngineFrameBench).Assembly).Run(args);
return 0;
