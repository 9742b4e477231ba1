using BenchmarkDotNet.Running;

if (args is ["maze-frame", ..]) return Stompadon.Bench.MazeWindowFrame.Run();
if (args is ["crossing-frame", ..]) return Stompadon.Bench.CrossingWindowFrame.Run();
if (args is ["jump-frame", ..]) return Stompadon.Bench.JumpWindowFrame.Run();
if (args is ["roller-frame", ..]) return Stompadon.Bench.RollerWindowFrame.Run();
BenchmarkSwitcher.FromAssembly(typeof(Stompadon.Bench.EngineFrameBench).Assembly).Run(args);
return 0;
