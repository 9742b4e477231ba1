/*
 * Picks a run by the first argument: a known name starts that windowed measurement and its result
 * becomes the exit code. Other arguments, or none, go on to the BenchmarkDotNet switcher, which
 * looks for benchmarks in this assembly.
 */
using BenchmarkDotNet.Running;

if (args is ["maze-frame", ..]) return Stompadon.Bench.MazeWindowFrame.Run();
if (args is ["crossing-frame", ..]) return Stompadon.Bench.CrossingWindowFrame.Run();
if (args is ["jump-frame", ..]) return Stompadon.Bench.JumpWindowFrame.Run();
if (args is ["lanes-frame", ..]) return Stompadon.Bench.LanesWindowFrame.Run();
if (args is ["sort-frame", ..]) return Stompadon.Bench.PuzzleWindowFrames.Sort();
if (args is ["simon-frame", ..]) return Stompadon.Bench.PuzzleWindowFrames.Simon();
if (args is ["game-cycles", ..]) return Stompadon.Bench.GameCyclesWindow.Run(args);
if (args is ["roller-frame", ..]) return Stompadon.Bench.RollerWindowFrame.Run();
BenchmarkSwitcher.FromAssembly(typeof(Stompadon.Bench.MazeWindowFrame).Assembly).Run(args);
return 0;
