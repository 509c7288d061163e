/*
 * Loads small sound banks written to a temporary folder, to show how missing, broken, unrequested
 * and not yet rendered files are handled. xUnit builds a new instance for each test, so each gets
 * its own folder and log and removes the folder afterwards. A test writes its files first and then
 * calls Load, which passes the names to expect; it then checks the bank's problems, the log or the
 * clips.
 */
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Audio;

public sealed class SoundBankLoadingTests : IDisposable
{
    private const string Beep = "layer wave=square freq=880 length=0.05\n";
    private const string Tune = "tempo 120\ninstrument t wave=sine\nchannels t\npattern a\nC-4\n---\norder a\n";

    /// <summary>
    /// The GUID keeps tests and runs going on at the same time out of each other's folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "greenhollow-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();

    public SoundBankLoadingTests()
    {
        // Write does not create folders, so both must exist before a test writes a file.
        Directory.CreateDirectory(Path.Combine(folder, "sfx"));
        Directory.CreateDirectory(Path.Combine(folder, "music"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task MissingSoundsAreReportedByFileAndNameAndTheRestLoad()
    {
        Write("sfx/Click.sfx", Beep);
        Write("music/Grass.song", Tune);

        var bank = Load(["Click", "Crow"], ["Grass", "Boss"]);

        Assert.Contains(bank.Problems, p => p.Contains("'Crow'", StringComparison.Ordinal) && p.Contains("sfx/Crow.sfx", StringComparison.Ordinal));
        Assert.Contains(bank.Problems, p => p.Contains("'Boss'", StringComparison.Ordinal) && p.Contains("music/Boss.song", StringComparison.Ordinal));
        // One error for each missing sound, Crow and Boss, and none for the two that are there.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Single(bank.GetEffect("Click"));
        Assert.Empty(bank.GetEffect("Crow"));
        Assert.NotNull(await bank.GetMusicAsync("Grass"));
        Assert.Null(await bank.GetMusicAsync("Boss"));
    }

    [Fact]
    public async Task BrokenFilesAreReportedWithTheirLine()
    {
        Write("sfx/Click.sfx", Beep + "layer wave=kazoo\n");
        // The song declares a single channel, so a second cell in the row is one too many.
        Write("music/Grass.song", Tune.Replace("C-4", "C-4 | D-4", StringComparison.Ordinal));

        var bank = Load(["Click"], ["Grass"]);
        await bank.GetMusicAsync("Grass");

        Assert.Contains(bank.Problems, p => p.Contains("sfx/Click.sfx:2:", StringComparison.Ordinal));
        Assert.Contains(bank.Problems, p => p.Contains("music/Grass.song:5:", StringComparison.Ordinal));
        // A track that failed to parse is not handed out, though its name was asked for.
        Assert.False(bank.TryGetMusic("Grass", out _));
    }

    [Fact]
    public async Task MusicIsReadAtOnceButRenderedOnlyWhenAskedFor()
    {
        Write("music/Grass.song", Tune);

        var bank = Load([], ["Grass"]);
        Assert.True(bank.TryGetMusic("Grass", out var track));
        Assert.Equal(0.25, track.Duration, 6); // two rows of an eighth of a second (120 bpm, 4 rows a beat)
        Assert.False(track.IsRendered);

        var clip = await bank.GetMusicAsync("Grass");
        // Rendering fills in the clip already handed out, so a caller who took the track early
        // sees it become rendered.
        Assert.Same(track, clip);
        Assert.True(track.IsRendered);
        Assert.Equal(track.FrameCount, track.Pcm16.Length);
    }

    [Fact]
    public void FilesForSoundsTheGameDoesNotKnowAreNoted()
    {
        Write("sfx/Click.sfx", Beep);
        Write("sfx/Klick.sfx", Beep);

        // Only Click is asked for, which leaves Klick.sfx as the file without a sound. The bank is
        // dropped because the log alone is checked.
        Load(["Click"], []);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("sfx/Klick.sfx", StringComparison.Ordinal));
    }

    private SoundBank Load(string[] effects, string[] music) => SoundBank.Load(folder, effects, music, new Logger(log));

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(folder, relative), text);
}
