using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;
using Greenhollow.Engine.Logging;

namespace Greenhollow;

/// <summary>
/// The game's sounds, built from the text under assets/audio: every effect (sfx/NAME.sfx, one or
/// more variants) is rendered while loading, which is quick; the music (music/NAME.song) is read
/// at once, so mistakes show at start-up, and rendered one track after another on a background
/// task, in the order the names were given. Each name the caller lists must have its file; a
/// missing or broken one is logged with the file and the name and the rest still load.
/// </summary>
public sealed class SoundBank
{
    public const string EffectsFolder = "sfx";
    public const string MusicFolder = "music";
    public const string EffectExtension = ".sfx";
    public const string MusicExtension = ".song";

    private const string Category = "Audio";

    private readonly Dictionary<string, IReadOnlyList<AudioClip>> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TaskCompletionSource<AudioClip?>> music = new(StringComparer.Ordinal);
    private readonly List<string> problems = [];

    private SoundBank(string directory)
    {
        Directory = directory;
    }

    /// <summary>The audio folder the bank was loaded from.</summary>
    public string Directory { get; }

    /// <summary>Everything that went wrong while loading or rendering, one line each.</summary>
    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (problems)
                return [.. problems];
        }
    }

    public IReadOnlyCollection<string> EffectNames => effects.Keys;

    public IReadOnlyCollection<string> MusicNames => music.Keys;

    /// <summary>Completes when every music track has rendered (or failed, which is logged).</summary>
    public Task MusicReady { get; private set; } = Task.CompletedTask;

    /// <summary>The default audio folder beside the game's binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "audio");

    /// <summary>
    /// Loads the effects named in <paramref name="effectNames"/> now and starts rendering the tracks
    /// of <paramref name="musicNames"/> in the background.
    /// </summary>
    public static SoundBank Load(string directory, IEnumerable<string> effectNames, IEnumerable<string> musicNames, Logger log, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(effectNames);
        ArgumentNullException.ThrowIfNull(musicNames);
        ArgumentNullException.ThrowIfNull(log);
        var bank = new SoundBank(directory);
        var effectList = effectNames.Distinct(StringComparer.Ordinal).ToList();
        var musicList = musicNames.Distinct(StringComparer.Ordinal).ToList();

        foreach (var name in effectList)
        {
            var text = bank.ReadAsset(EffectsFolder, name, EffectExtension, "sound effect", log);
            if (text is null)
                continue;
            var file = RelativeName(EffectsFolder, name, EffectExtension);
            try
            {
                bank.effects[name] = SoundPreset.Parse(name, text, file).Render();
            }
            catch (SynthTextException e)
            {
                bank.Report(log, $"Sound effect '{name}' cannot be read: {e.Message}");
            }
        }

        var songs = new List<(string Name, TrackerSong Song, TaskCompletionSource<AudioClip?> Done)>();
        foreach (var name in musicList)
        {
            var text = bank.ReadAsset(MusicFolder, name, MusicExtension, "music track", log);
            if (text is null)
                continue;
            try
            {
                var song = TrackerSong.Parse(text, RelativeName(MusicFolder, name, MusicExtension));
                var done = new TaskCompletionSource<AudioClip?>(TaskCreationOptions.RunContinuationsAsynchronously);
                bank.music[name] = done;
                songs.Add((name, song, done));
            }
            catch (SynthTextException e)
            {
                bank.Report(log, $"Music track '{name}' cannot be read: {e.Message}");
            }
        }

        bank.ReportUnlisted(EffectsFolder, EffectExtension, effectList, log);
        bank.ReportUnlisted(MusicFolder, MusicExtension, musicList, log);
        bank.MusicReady = songs.Count == 0 ? Task.CompletedTask : Task.Run(() => bank.RenderMusic(songs, log, cancel), CancellationToken.None);
        return bank;
    }

    /// <summary>The variants of an effect; empty when it did not load.</summary>
    public IReadOnlyList<AudioClip> GetEffect(string name) => effects.TryGetValue(name, out var clips) ? clips : [];

    public bool TryGetEffect(string name, out IReadOnlyList<AudioClip> variants) => effects.TryGetValue(name, out variants!);

    /// <summary>The music clip once rendered; false while it is still rendering or when it failed.</summary>
    public bool TryGetMusic(string name, out AudioClip clip)
    {
        clip = null!;
        if (!music.TryGetValue(name, out var done) || !done.Task.IsCompletedSuccessfully || done.Task.Result is null)
            return false;
        clip = done.Task.Result;
        return true;
    }

    /// <summary>The music clip when it has rendered; null for a name without a track or a track that failed.</summary>
    public Task<AudioClip?> GetMusicAsync(string name) =>
        music.TryGetValue(name, out var done) ? done.Task : Task.FromResult<AudioClip?>(null);

    private static string RelativeName(string folder, string name, string extension) => $"{folder}/{name}{extension}";

    private string? ReadAsset(string folder, string name, string extension, string kind, Logger log)
    {
        var path = Path.Combine(Directory, folder, name + extension);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Report(log, $"Missing {kind} '{name}': no file {RelativeName(folder, name, extension)} in {Directory}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(log, $"Cannot read {kind} '{name}' from {RelativeName(folder, name, extension)}: {e.Message}");
        }

        return null;
    }

    private void ReportUnlisted(string folder, string extension, List<string> names, Logger log)
    {
        var path = Path.Combine(Directory, folder);
        if (!System.IO.Directory.Exists(path))
            return;
        foreach (var file in System.IO.Directory.EnumerateFiles(path, "*" + extension).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!names.Contains(name, StringComparer.Ordinal))
                log.Warning(Category, $"{RelativeName(folder, name, extension)} is not a sound the game knows; it is not loaded.");
        }
    }

    private void RenderMusic(List<(string Name, TrackerSong Song, TaskCompletionSource<AudioClip?> Done)> songs, Logger log, CancellationToken cancel)
    {
        foreach (var (name, song, done) in songs)
        {
            if (cancel.IsCancellationRequested)
            {
                done.TrySetCanceled(cancel);
                continue;
            }

            try
            {
                done.TrySetResult(Sequencer.Render(song, name));
            }
            catch (Exception e)
            {
                // Whatever went wrong, the task must finish so nobody waits forever for this track.
                Report(log, $"Music track '{name}' failed to render: {e.Message}");
                done.TrySetResult(null);
            }
        }
    }

    private void Report(Logger log, string message)
    {
        lock (problems)
            problems.Add(message);
        log.Error(Category, message);
    }
}
