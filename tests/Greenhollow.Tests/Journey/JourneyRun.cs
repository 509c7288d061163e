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
        Directory.CreateDirectory(Folder);
        RecordingPath = Path.Combine(Folder, "journey.ghrec");
        using var journey = new Greenhollow.Journey(LevelArrival.Content.Value, record: _ => HeadlessRecording.ToFile(RecordingPath));
        journey.LevelBegun += (j, level) => SaveOnEntry.TryAdd(level, j.Store.CopyInMemory());
        try
        {
            Report = journey.Play(JourneyRoutes.FromTheStart(LevelArrival.Content.Value));
            // A level played in more than one stage (the King's fight, then the credits) counts them all.
            foreach (var stage in Report.Stages.Where(s => s.Level is not null))
                LevelSeconds[stage.Level!.Value] = LevelSeconds.GetValueOrDefault(stage.Level!.Value) + stage.Seconds;
            // The save the journey ended with, for the last level it played as for the others.
            SaveOnEntry[LastLevel + 1] = journey.Store.CopyInMemory();
        }
        catch (JourneyStuckException stuck)
        {
            Failure = Fail("journey", journey, stuck);
        }

        RunTime = clock.Elapsed;
        FinalLevel = journey.Game.Level?.ID;
        TitleShowsTheGameFinished = journey.Game.Level is LevelMenu1 { go_crown.ActiveSelf: true, txt_finished.SceneObject.ActiveSelf: true };
        FinalSave = journey.Store.CopyInMemory();
    }

    /// <summary>Where the journey's pictures and recordings go: beside the test binaries.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "journey");

    /// <summary>The journey's run, recorded as it played, for the desktop to play back with <c>--replay</c>.</summary>
    public string RecordingPath { get; }

    public JourneyReport? Report { get; }

    /// <summary>Where and why the journey stopped, with the path of the picture of that moment; null when it went through.</summary>
    public string? Failure { get; }

    public TimeSpan RunTime { get; }

    /// <summary>The level alive when the journey ended: the one its last route led into.</summary>
    public int? FinalLevel { get; }

    /// <summary>Whether the journey ended on the title, showing the crown and the word that the game is finished.</summary>
    public bool TitleShowsTheGameFinished { get; }

    /// <summary>The last level the journey plays: as far as the game has levels one after the other, and routes for them.</summary>
    public static int LastLevel { get; } = JourneyRoutes.Chain(LevelArrival.Content.Value, 1).Last().Number;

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
        Directory.CreateDirectory(Folder);
        var file = $"{name}-stuck-{string.Concat(stuck.Stage.Select(c => char.IsLetterOrDigit(c) ? c : '-'))}-step{stuck.StepNumber}.png";
        var path = Path.Combine(Folder, file);
        PngEncoder.Write(path, FrameRasterizer.Paint(journey.Game.Graphics));
        return $"The {name} got stuck in {stuck.Message}\n  screenshot: {path}";
    }
}
