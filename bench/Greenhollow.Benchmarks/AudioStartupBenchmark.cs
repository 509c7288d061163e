using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Benchmarks;

/// <summary>What the effects cost at start-up: reading and rendering all twenty, as the game does while it loads.</summary>
[MemoryDiagnoser]
public class AudioStartupBenchmark
{
    private static readonly string[] EffectNames =
    [
        "Click", "Error", "Axe", "Sword", "Fishing", "PlayerDie", "Dig", "Footstep", "Watering", "Fire",
        "Water", "Arrow", "ArrowImpact", "Dialog", "Pickup", "NewLevel", "Lever", "MonsterDeath", "Boulder", "Crow",
    ];

    [Benchmark]
    public int RenderAllEffects()
    {
        var bank = SoundBank.Load(SoundBank.DefaultDirectory, EffectNames, [], Logger.Silent);
        return bank.EffectNames.Count;
    }
}
