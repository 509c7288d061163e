using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Benchmarks;

/// <summary>What the effects cost at start-up: reading and rendering the bank the game loads, as it does while it loads.</summary>
[MemoryDiagnoser]
public class AudioStartupBenchmark
{
    [Benchmark]
    public int RenderAllEffects()
    {
        var bank = SoundBank.Load(SoundBank.DefaultDirectory, AudioSetup.EffectNames, [], Logger.Silent);
        return bank.EffectNames.Count;
    }
}
