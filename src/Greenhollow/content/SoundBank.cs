using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;
using Greenhollow.Engine.Logging;

namespace Greenhollow;

/// <summary>
/// The game's sounds, built from the text under assets/audio: every effect (sfx/NAME.sfx, one or
/// more variants) is rendered while loading, the effects side by side, which is quick; the music
/// (music/NAME.song) is read at once, so mistakes show at start-up, but each track is rendered
/// only when something first plays it on a real sound output (see <see cref="AudioClip.Deferred"/>).
/// Each name the caller lists must have its file; a missing or broken one is logged with the file
/// and the name and the rest still load.
/// </summary>
public sealed class SoundBank
{
    public const string EffectsFolder = "sfx";
    public const string MusicFolder = "music";
    public const string EffectExtension = ".sfx";
    public const string MusicExtension = ".song";

    private const string Category = "Audio";

    private readonly Dictionary<string, IReadOnlyList<AudioClip>> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> music = new(StringComparer.Ordinal);
    private readonly List<string> problems = [];

    private readonly Logger log;

    private SoundBank(string directory, Logger log)
    {
        Directory = directory;
        this.log = log;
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

    /// <summary>The default audio folder beside the game's binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "audio");

    /// <summary>
    /// Renders the effects named in <paramref name="effectNames"/> now and reads the tracks of
    /// <paramref name="musicNames"/>, leaving them to be rendered when first played.
    /// </summary>
    public static SoundBank Load(string directory, IEnumerable<string> effectNames, IEnumerable<string> musicNames, Logger log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(effectNames);
        ArgumentNullException.ThrowIfNull(musicNames);
        ArgumentNullException.ThrowIfNull(log);
        var bank = new SoundBank(directory, log);
        var effectList = effectNames.Distinct(StringComparer.Ordinal).ToList();
        var musicList = musicNames.Distinct(StringComparer.Ordinal).ToList();

        // Each effect renders on its own; the variants of all of them side by side.
        var rendered = new IReadOnlyList<AudioClip>?[effectList.Count];
        Parallel.For(0, effectList.Count, i => rendered[i] = bank.LoadEffect(effectList[i], log));
        for (var i = 0; i < effectList.Count; i++)
        {
            if (rendered[i] is { } variants)
                bank.effects[effectList[i]] = variants;
        }

        foreach (var name in musicList)
        {
            var text = bank.ReadAsset(MusicFolder, name, MusicExtension, "music track", log);
            if (text is null)
                continue;
            try
            {
                bank.music[name] = Sequencer.Defer(TrackerSong.Parse(text, RelativeName(MusicFolder, name, MusicExtension)), name);
            }
            catch (SynthTextException e)
            {
                bank.Report(log, $"Music track '{name}' cannot be read: {e.Message}");
            }
        }

        bank.ReportUnlisted(EffectsFolder, EffectExtension, effectList, log);
        bank.ReportUnlisted(MusicFolder, MusicExtension, musicList, log);
        return bank;
    }

    /// <summary>The variants of an effect; empty when it did not load.</summary>
    public IReadOnlyList<AudioClip> GetEffect(string name) => effects.TryGetValue(name, out var clips) ? clips : [];

    public bool TryGetEffect(string name, out IReadOnlyList<AudioClip> variants) => effects.TryGetValue(name, out variants!);

    /// <summary>A music track, its samples not necessarily rendered yet; false for a name without a track.</summary>
    public bool TryGetMusic(string name, out AudioClip clip) => music.TryGetValue(name, out clip!);

    /// <summary>
    /// A music track with its samples rendered (on a worker thread when they are not yet); null for
    /// a name without a track, or a track that failed to render, which is logged.
    /// </summary>
    public async Task<AudioClip?> GetMusicAsync(string name)
    {
        if (!music.TryGetValue(name, out var clip))
            return null;
        try
        {
            await clip.RenderAsync().ConfigureAwait(false);
            return clip;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the caller gets an answer rather than waiting for ever for this track.
            Report(log, $"Music track '{name}' failed to render: {e.Message}");
            return null;
        }
    }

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

    private IReadOnlyList<AudioClip>? LoadEffect(string name, Logger log)
    {
        var text = ReadAsset(EffectsFolder, name, EffectExtension, "sound effect", log);
        if (text is null)
            return null;
        try
        {
            return SoundPreset.Parse(name, text, RelativeName(EffectsFolder, name, EffectExtension)).Render();
        }
        catch (SynthTextException e)
        {
            Report(log, $"Sound effect '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    private void Report(Logger log, string message)
    {
        lock (problems)
            problems.Add(message);
        log.Error(Category, message);
    }
}
