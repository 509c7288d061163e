namespace Greenhollow.Engine.Rendering;

/// <summary>
/// An image the graphics device can draw from (an atlas, mostly). The device uploads it on first
/// use and again after <see cref="MarkChanged"/>; pixel art is always sampled with point filtering.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(string name, PixelImage image)
    {
        Name = name;
        Image = image;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public PixelImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>Grows each time the pixels change, so the device knows to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
