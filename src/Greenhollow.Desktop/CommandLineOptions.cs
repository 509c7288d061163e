namespace Greenhollow.Desktop;

/// <summary>What the player asked for on the command line; null or false where nothing was said.</summary>
public sealed record CommandLineOptions
{
    /// <summary>A level to start in once the opening level is done (the game manager's debug level).</summary>
    public int? StartLevel { get; init; }

    /// <summary>A menu page to start on instead of the title screen (1 the title, 2 and 3 the level select).</summary>
    public int? StartMenu { get; init; }

    /// <summary>The data folder, as a full path.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Start from an empty save; the old one is moved aside, never deleted.</summary>
    public bool Fresh { get; init; }

    /// <summary>True for fullscreen, false for a window, null to keep the preference.</summary>
    public bool? Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>A language code of the game ("en" or "fr").</summary>
    public string? Language { get; init; }

    public int? Seed { get; init; }

    /// <summary>Where to write a screenshot (a full path ending in .png) before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot; set whenever a screenshot is asked for without seconds.</summary>
    public int? ScreenshotFrames { get; init; }

    /// <summary>Seconds of game to run before the screenshot, instead of frames.</summary>
    public double? ScreenshotSeconds { get; init; }

    public bool Demo { get; init; }

    /// <summary>Show the creature showcase once the game has started.</summary>
    public bool Creatures { get; init; }

    /// <summary>A popup to open once the first level shows, for looking at it (<see cref="PopupPreview.Names"/>).</summary>
    public string? PopupName { get; init; }

    /// <summary>Where to write the contact sheet of every sprite, then quit.</summary>
    public string? ContactSheetPath { get; init; }

    /// <summary>A picture to check for being drawn rather than blank, then quit.</summary>
    public string? CheckImagePath { get; init; }

    /// <summary>A sound to write out as a WAV file (with <see cref="WavPath"/>), then quit.</summary>
    public string? SoundName { get; init; }

    public string? WavPath { get; init; }

    /// <summary>Where to record this run's input (a full path ending in .ghrec), to watch or share it.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back in the window instead of playing.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>How many times faster than recorded the replay starts; null for as recorded.</summary>
    public double? ReplaySpeed { get; init; }

    /// <summary>A recording to play without a window and check against the state it recorded, then quit.</summary>
    public string? CheckRecordingPath { get; init; }
}
