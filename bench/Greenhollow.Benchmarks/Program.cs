/*
 * Sends a first argument of count, fingerprint, memory or journey to its own runner, and anything
 * else to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Greenhollow.Benchmarks;

if (args is ["count", ..])
    return InstructionCount.Run(args);
if (args is ["fingerprint", ..])
    return PlayFingerprint.Run(args);
if (args is ["memory", ..])
    return MemoryInPlay.Run(args);
if (args is ["journey", ..])
    return JourneyBenchmark.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
