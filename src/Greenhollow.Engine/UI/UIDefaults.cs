using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.UI;

/// <summary>Built-in pictures so widgets look tidy before the game gives them art.</summary>
public static class UIDefaults
{
    private static readonly Lazy<Sprite> CircleSprite = new(() => MakeCircle(32));

    /// <summary>A white disc with a soft pixel edge, for the joystick's base and knob.</summary>
    public static Sprite Circle => CircleSprite.Value;

    private static Sprite MakeCircle(int size)
    {
        var image = new PixelImage(size, size);
        var centre = (size - 1) / 2f;
        var radius = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
                if (d <= radius - 0.5f)
                    image[x, y] = new Rgba32(255, 255, 255);
            }
        }

        return new Sprite("ui_circle", new Texture("ui_circle", image), new Rectangle(0, 0, size, size), new Vector2(0.5f, 0.5f));
    }
}
