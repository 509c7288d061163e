namespace Greenhollow;

/// <summary>Everything one sheet file holds once read: pictures and animations, variants included.</summary>
public sealed class SpriteSheet
{
    public SpriteSheet(string name, string file, IReadOnlyList<SheetPicture> sprites, IReadOnlyList<SheetClip> clips)
    {
        Name = name;
        File = file;
        Sprites = sprites;
        Clips = clips;
    }

    public string Name { get; }

    public string File { get; }

    /// <summary>Still pictures (not animation frames), base first, then each variant's.</summary>
    public IReadOnlyList<SheetPicture> Sprites { get; }

    public IReadOnlyList<SheetClip> Clips { get; }

    /// <summary>Every picture: still sprites and every animation frame.</summary>
    public IEnumerable<SheetPicture> AllPictures => Sprites.Concat(Clips.SelectMany(c => c.Frames));
}
