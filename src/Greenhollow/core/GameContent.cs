using Greenhollow.Engine.Logging;

namespace Greenhollow;

/// <summary>
/// Everything the game builds from its text assets at start-up: the sprite atlas, the sounds, the
/// level files and the templates they use. Built once; a headless run can share it between games.
/// </summary>
public sealed class GameContent
{
    private GameContent(SpriteLibrary sprites, SoundBank sounds, TemplateRegistry templates, IReadOnlyList<LevelDefinition> levels)
    {
        Sprites = sprites;
        Sounds = sounds;
        Templates = templates;
        Levels = levels;
    }

    public SpriteLibrary Sprites { get; }

    public SoundBank Sounds { get; }

    public TemplateRegistry Templates { get; }

    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>
    /// Loads the shipped assets; <paramref name="levelFolder"/> swaps in other level files (tests).
    /// The sounds are made on other threads while the sprites, templates and levels are built here.
    /// </summary>
    public static GameContent Load(Logger log, string? levelFolder = null)
    {
        var sounds = Task.Run(() => SoundBank.Load(SoundBank.DefaultDirectory, AudioSetup.EffectNames, AudioSetup.MusicNames, log));
        var sprites = SpriteLibrary.LoadDirectory(SpriteLibrary.DefaultDirectory, log);
        var templates = GameTemplates.Create(sprites, log);
        var loader = new LevelLoader(templates, LevelScriptCatalog.ForGame(), log);
        var levels = loader.LoadFolder(levelFolder ?? LevelLoader.DefaultFolder);
        return new GameContent(sprites, sounds.GetAwaiter().GetResult(), templates, levels);
    }
}
