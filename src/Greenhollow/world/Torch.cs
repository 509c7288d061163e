using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A torch on a wall: a flickering flame that lights the stones round it, or a snuffed one that
/// lights nothing until its room's light comes up again (<see cref="DarkRoom.LightUp"/>).
/// </summary>
public sealed class Torch : Behaviour
{
    /// <summary>Burning as the level starts.</summary>
    [LevelData]
    public bool lit = true;

    // Template data.
    public SpriteCycle? flame;
    public Sprite? sprite_out;
    public Glow? glow;

    public bool IsLit => lit;

    /// <summary>Sets the torch burning.</summary>
    public void Light()
    {
        lit = true;
        Show();
    }

    // A level file sets lit after creation.
    protected override void Start() => Show();

    private void Show()
    {
        if (glow is not null)
            glow.Enabled = lit;
        if (flame is null)
            return;
        flame.Animating = lit;
        if (!lit && flame.SpriteRenderer is { } renderer)
            renderer.Sprite = sprite_out;
    }
}
