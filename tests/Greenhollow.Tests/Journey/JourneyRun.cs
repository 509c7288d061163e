using System.Diagnostics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Storage;
using Greenhollow.Tests.Levels;
using Greenhollow.Tests.WorldObjects;

namespace Greenhollow.Tests.Journey;

/// <summary>
/// The whole journey played once from an empty save, for the tests that look at it: how it went,
/// how long it took, the save as it stood each time a level's screen first showed and how long
/// each level took to play. A journey that got stuck leaves a picture of that moment.
/// </summary>
public sealed class JourneyRun
{
    public JourneyRun()
    {
        var clock = Stopwatch.StartNew();
        using var journey = new Greenhollow.Journey(LevelArrival.Content.Value);
        var levelStarted = 0.0;
        var current = -1;
        journey.LevelBegun += (j, level) =>
        {
            if (!SaveOnEntry.ContainsKey(level))
                SaveOnEntry[level] = j.Store.CopyInMemory();
            current = level;
            levelStarted = j.Seconds;
        };
        void Finished()
        {
            if (current >= 0)
                LevelSeconds[current] = journey.Seconds - levelStarted;
        }

        try
        {
            Report = journey.Play(JourneyRoutes.FromTheStart);
            Finished();
        }
        catch (JourneyStuckException stuck)
        {
            Failure = Fail("journey", journey, stuck);
        }

        RunTime = clock.Elapsed;
        FinalLevel = journey.Game.Level?.ID;
        FinalIsMenu = journey.Game.Level is MenuLevel;
        NextLevelShipped = journey.Game.GameManager.GetLevel(JourneyRoutes.Levels[^1].Number + 1) is not null;
        FinalSave = journey.Store.CopyInMemory();
    }

    public JourneyReport? Report { get; }

    /// <summary>Where and why the journey stopped, with the path of the picture of that moment; null when it went through.</summary>
    public string? Failure { get; }

    public TimeSpan RunTime { get; }

    /// <summary>The level alive when the journey ended: the one its last route led into.</summary>
    public int? FinalLevel { get; }

    /// <summary>Whether the journey ended on a menu page rather than in a level.</summary>
    public bool FinalIsMenu { get; }

    /// <summary>Whether the game has the level after the last one the routes know.</summary>
    public bool NextLevelShipped { get; }

    public MemorySettingsStore FinalSave { get; }

    /// <summary>The save as it stood when each level's screen first showed.</summary>
    public Dictionary<int, MemorySettingsStore> SaveOnEntry { get; } = [];

    /// <summary>Simulated seconds from each level's screen showing to the next one's.</summary>
    public Dictionary<int, double> LevelSeconds { get; } = [];

    /// <summary>
    /// Paints what the game drew when the journey stuck into a picture in the test's output folder,
    /// and says where it stuck, why, and where the picture is.
    /// </summary>
    public static string Fail(string name, Greenhollow.Journey journey, JourneyStuckException stuck)
    {
        ArgumentNullException.ThrowIfNull(journey);
        ArgumentNullException.ThrowIfNull(stuck);
        var folder = Path.Combine(AppContext.BaseDirectory, "journey");
        Directory.CreateDirectory(folder);
        var file = $"{name}-stuck-{string.Concat(stuck.Stage.Select(c => char.IsLetterOrDigit(c) ? c : '-'))}-step{stuck.StepNumber}.png";
        var path = Path.Combine(folder, file);
        PngEncoder.Write(path, FrameRasterizer.Paint(journey.Game.Graphics));
        return $"The {name} got stuck in {stuck.Message}\n  screenshot: {path}";
    }
}
