using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;

namespace Greenhollow.Benchmarks;

/// <summary>
/// What each music track costs to render. It runs on a background task, off the start-up path,
/// but it still takes a core while it runs.
/// </summary>
[MemoryDiagnoser]
public class AudioStartupBenchmarkMusic
{
    private TrackerSong song = null!;

    /// <summary>Every track the game loads.</summary>
    [ParamsSource(nameof(Tracks))]
    public string Track { get; set; } = "Grass";

    public static IEnumerable<string> Tracks() => AudioSetup.MusicNames;

    [GlobalSetup]
    public void Setup()
    {
        var path = Path.Combine(SoundBank.DefaultDirectory, SoundBank.MusicFolder, Track + SoundBank.MusicExtension);
        song = TrackerSong.Parse(File.ReadAllText(path), path);
    }

    [Benchmark]
    public AudioClip RenderTrack() => Sequencer.Render(song, Track);
}
