using System.Globalization;
using System.Text;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// How a recorded game was put together, kept in the recording's header so a replay builds the same
/// game before it plays the frames: the start choices, which host it ran on (the desktop adds its
/// pieces: the player's bindings and preferences, the sensors driven by keys, the help and settings
/// panels, the pause on focus loss), which kind of rewarded video it had, and the build that made it.
/// </summary>
public sealed record GameSession
{
    public const string HeadlessHost = "headless";
    public const string DesktopHost = "desktop";

    /// <summary>Videos that grant their reward the moment they are shown (the headless host's).</summary>
    public const string InstantAds = "instant";

    /// <summary>The desktop's rewarded break, a short screen that counts down.</summary>
    public const string BreakAds = "break";

    private const string HostProperty = "host";
    private const string BuildProperty = "game.build";
    private const string LevelProperty = "start.level";
    private const string MenuProperty = "start.menu";
    private const string LanguageProperty = "start.language";
    private const string DeviceLanguageProperty = "device.language";
    private const string AdsProperty = "ads";
    private const string PreferencesProperty = "desktop.preferences";

    public int DebugLevelId { get; init; } = -1;

    public int DebugMenuId { get; init; } = -1;

    /// <summary>The language the run was played in whatever its save said, or null for the save's.</summary>
    public string? Language { get; init; }

    /// <summary>What the machine's environment says its language is: the game speaks it when neither the run nor the save chooses.</summary>
    public string DeviceLanguage { get; init; } = LanguageManager.EnvironmentLanguage();

    public string Host { get; init; } = HeadlessHost;

    public string Ads { get; init; } = InstantAds;

    /// <summary>The desktop's preferences as the run began; set exactly when <see cref="Host"/> is the desktop.</summary>
    public DesktopPreferences? Desktop { get; init; }

    /// <summary>The build of the game that made the recording.</summary>
    public string Build { get; init; } = CurrentBuild;

    public bool IsDesktop => Host == DesktopHost;

    /// <summary>This build of the game and its engine: recordings replay exactly on the build that made them.</summary>
    public static string CurrentBuild { get; } =
        $"{typeof(GameSession).Assembly.ManifestModule.ModuleVersionId:N}-{typeof(InputRecording).Assembly.ManifestModule.ModuleVersionId:N}";

    public GameStartup.Options StartOptions => new(DebugLevelId, DebugMenuId, Language, DeviceLanguage);

    /// <summary>
    /// Registers what the session's host gives the game besides its input, before the scene is built:
    /// the desktop's pieces, or the bare headless <paramref name="sensors"/> and <paramref name="vibration"/>;
    /// and <paramref name="instantAds"/> when the videos are instant (else the start-up builds the rewarded break).
    /// With <paramref name="frameSensors"/> (a recording or a replay) the game reads its sensors through those.
    /// </summary>
    public DesktopPieces? Prepare(World world, InputState input, FrameSensors? frameSensors, ISensorDevice sensors, IVibrationDevice vibration, IAdvertisingService instantAds)
    {
        ArgumentNullException.ThrowIfNull(world);
        var desktop = IsDesktop ? DesktopPieces.Prepare(world, input, Desktop!, frameSensors) : null;
        if (desktop is null)
        {
            world.SetService(vibration);
            world.SetService(frameSensors ?? sensors);
        }

        if (Ads == InstantAds)
            world.SetService(instantAds);
        return desktop;
    }

    public Dictionary<string, string> ToProperties()
    {
        var properties = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [HostProperty] = Host,
            [BuildProperty] = Build,
            [LevelProperty] = DebugLevelId.ToString(CultureInfo.InvariantCulture),
            [MenuProperty] = DebugMenuId.ToString(CultureInfo.InvariantCulture),
            [AdsProperty] = Ads,
            [DeviceLanguageProperty] = DeviceLanguage,
        };
        if (Language is not null)
            properties[LanguageProperty] = Language;
        if (Desktop is not null)
            properties[PreferencesProperty] = Encoding.UTF8.GetString(DesktopPreferencesFile.Write(Desktop));
        return properties;
    }

    /// <summary>Reads a session back from a recording's header; the reason (a phrase) when this game cannot build it.</summary>
    public static bool TryRead(RecordingHeader header, out GameSession session, out string problem)
    {
        ArgumentNullException.ThrowIfNull(header);
        session = new GameSession();
        problem = "";
        var host = header.Property(HostProperty);
        if (host is not (HeadlessHost or DesktopHost))
            return Fail($"it was made by a host this game does not know ('{host}')", out problem);
        if (!TryId(header.Property(LevelProperty), out var level) || !TryId(header.Property(MenuProperty), out var menu))
            return Fail("its start is not written as this game writes it", out problem);
        var ads = header.Property(AdsProperty);
        if (ads is not (InstantAds or BreakAds))
            return Fail($"it asks for rewarded videos this game does not have ('{ads}')", out problem);
        var language = header.Property(LanguageProperty);
        var deviceLanguage = header.Property(DeviceLanguageProperty);
        if (!IsLanguageName(language, optional: true) || !IsLanguageName(deviceLanguage, optional: false))
            return Fail("its language is not a language name", out problem);

        DesktopPreferences? desktop = null;
        if (host == DesktopHost)
        {
            var problems = new List<string>();
            if (header.Property(PreferencesProperty) is not { } text
                || !DesktopPreferencesFile.TryRead(Encoding.UTF8.GetBytes(text), problems, out desktop) || problems.Count > 0)
                return Fail("the desktop preferences it was played with are damaged", out problem);
        }

        session = new GameSession
        {
            Host = host,
            Build = header.Property(BuildProperty) ?? "",
            DebugLevelId = level,
            DebugMenuId = menu,
            Language = language,
            DeviceLanguage = deviceLanguage!,
            Ads = ads,
            Desktop = desktop,
        };
        return true;
    }

    private static bool IsLanguageName(string? name, bool optional) =>
        name is null ? optional : name.Length is > 0 and <= 64 && !name.Any(char.IsControl);

    private static bool TryId(string? text, out int id) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id) && id is >= -1 and <= 1000;

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
