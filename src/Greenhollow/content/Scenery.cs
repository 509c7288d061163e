using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Something drawn in the level that does nothing. It stands on the bottom of its cell like a tile
/// decoration; when solid, a small box at its base stops the player.
/// </summary>
public sealed class Scenery : Behaviour
{
    [LevelData]
    public bool solid = true;

    /// <summary>Lies flat on the floor (a trapdoor, a stain): drawn under everything that stands, never in the way.</summary>
    [LevelData]
    public bool flat;

    // After the look has put its picture on (its own Start runs first), so the footing is known.
    protected override void Start()
    {
        var look = GetComponent<SpriteLook>();
        var sprite = look?.spriteRenderer?.Sprite;
        if (sprite is not null)
            Transform.Position += StandingOffset(sprite);
        if (flat && look?.spriteRenderer is { } renderer)
        {
            renderer.SortingLayer = TileGridView.GroundSortingLayer;
            renderer.SortingOrder = Pits.PitSortingOrder;
            renderer.YSort = false;
        }

        if (!solid || flat)
            return;
        var width = sprite?.WorldSize.X ?? 1f;
        var isTree = look is not null && SpriteLook.TreeParts(look.look) is not null;
        var size = isTree ? new Vector2(0.6f, 0.4f) : width >= 2f ? new Vector2(2f, 1f) : new Vector2(1f, 0.6f);
        var body = SceneObject.CreateChild("body");
        body.AddComponent(new BoxCollider { Size = size, Offset = new Vector2(0f, size.Y / 2f) });
    }

    /// <summary>From the centre of a cell to where a sprite's pivot goes so it stands on the cell's bottom.</summary>
    public static Vector3 StandingOffset(Engine.Rendering.Sprite sprite)
    {
        var size = sprite.WorldSize;
        return new Vector3((sprite.Pivot.X - 0.5f) * size.X, (sprite.Pivot.Y * size.Y) - 0.5f, 0f);
    }
}
