/*
 * Loads the real effects and tracks with a log kept in memory, so that the tests can check both
 * the sounds and what loading them reported. The name lists drive the load and also supply the
 * content tests' theory cases.
 */
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Audio;

/// <summary>The game's real sound bank, loaded once for the content tests, its music rendered.</summary>
public sealed class GameSoundsFixture
{
    public static readonly string[] EffectNames =
    [
        "Click", "Error", "Axe", "Sword", "Fishing", "PlayerDie", "Dig", "Footstep", "Watering", "Fire",
        "Water", "Arrow", "ArrowImpact", "Dialog", "Pickup", "NewLevel", "Lever", "MonsterDeath", "Boulder", "Crow",
        "WindUp", "Charge", "Gate", "Planks", "KeyDrop",
        "Trapdoor", "Grate", "Unmask", "Thud", "Torch",
        "Rattle", "Splash",
        "CueSelect", "CueStrong", "CueError",
    ];

    public static readonly string[] MusicNames = ["Grass", "Dungeon", "Boss", "Grass2", "Grass3", "End"];

    public GameSoundsFixture()
    {
        Log = new MemoryLogSink();
        Bank = SoundBank.Load(SoundBank.DefaultDirectory, EffectNames, MusicNames, new Logger(Log));
        // Blocks because a constructor cannot await. A render that throws surfaces here, before a
        // test has read the bank.
        Task.WaitAll(MusicNames.Select(Bank.GetMusicAsync));
    }

    public SoundBank Bank { get; }

    public MemoryLogSink Log { get; }
}
