/*
 * Runs one content job per method and returns the exit code for it: 0 for success, 1 when the
 * picture or sound falls short, 2 for an unknown sound name. Results go to standard output, even
 * the verdict that a picture is blank, and problems go to standard error. The methods share no
 * state; each loads what it needs.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Raylib;

namespace Greenhollow.Desktop;

/// <summary>The command-line tools for looking at the game's content without playing it.</summary>
internal static class ContentTools
{
    public static int CheckImage(string path, Logger log)
    {
        // Comes before the load, so that what raylib reports while loading reaches the log.
        RaylibLog.RouteTo(log);
        if (RaylibImages.LoadFile(path) is not { } image)
        {
            Console.Error.WriteLine($"{path}: missing or not a picture.");
            return 1;
        }

        var colours = ImageCheck.CountColours(image);
        var drawn = ImageCheck.LooksDrawn(image);
        Console.Out.WriteLine($"{path}: {image.Width} x {image.Height}, {colours} colours: {(drawn ? "drawn" : "blank")}.");
        return drawn ? 0 : 1;
    }

    public static int WriteContactSheet(string path, Logger log)
    {
        var library = SpriteLibrary.LoadDirectory(SpriteLibrary.DefaultDirectory, log);
        ContactSheet.Write(path, library);
        Console.Out.WriteLine($"{path}: {library.SpriteIds.Count} sprites.");
        return 0;
    }

    public static int WriteSound(string name, string path, Logger log)
    {
        var effects = AudioSetup.EffectNames.ToList();
        var music = AudioSetup.MusicNames.ToList();
        // The match is exact, so "click" does not find "Click".
        var isEffect = effects.Contains(name);
        if (!isEffect && !music.Contains(name))
        {
            Console.Error.WriteLine($"No sound is named '{name}'. Effects: {string.Join(", ", effects)}. Music: {string.Join(", ", music)}.");
            return 2;
        }

        // Every name is passed so the bank knows all its files; only the track asked for is rendered.
        var bank = SoundBank.Load(SoundBank.DefaultDirectory, effects, music, log);
        // An effect can have several clips, of which the first is written, and null stands for
        // none. Music is made asynchronously, so this blocks until it is ready.
        AudioClip? clip = isEffect ? bank.GetEffect(name).FirstOrDefault() : bank.GetMusicAsync(name).GetAwaiter().GetResult();
        if (clip is null)
        {
            Console.Error.WriteLine($"'{name}' could not be made: {string.Join("; ", bank.Problems)}");
            return 1;
        }

        WavWriter.Write(path, clip);
        Console.Out.WriteLine($"{path}: {clip}.");
        return 0;
    }
}
