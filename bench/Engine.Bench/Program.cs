/*
 * Hands the command line to BenchmarkDotNet, which picks this assembly's benchmarks from it.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Engine.Bench.EngineFrameBench).Assembly).Run(args);
