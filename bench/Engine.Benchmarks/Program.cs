/*
 * Passes the command line to BenchmarkDotNet, which runs the benchmarks it selects from this
 * assembly.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Engine.Benchmarks.FrameWithTweensBenchmark).Assembly).Run(args);
