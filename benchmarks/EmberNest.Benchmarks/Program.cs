/*
 * Runs the benchmarks in this assembly that the command-line arguments select.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(EmberNest.Benchmarks.IdleFrameBenchmarks).Assembly).Run(args);
