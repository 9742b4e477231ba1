using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Stompadon.Bench.EngineFrameBench).Assembly).Run(args);
