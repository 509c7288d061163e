using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Lays one flat sprite over every cell of its object's box: a bridge as long as a level file makes it, either way.</summary>
public sealed class TiledSprite : Behaviour
{
    // Template data.
    public Sprite? sprite;

    /// <summary>Laid instead of <see cref="sprite"/> when the box is taller than wide (a bridge running north).</summary>
    public Sprite? spriteVertical;
    public int sortingLayer;
    public int sortingOrder;

    /// <summary>The box laid over; its own object's box when none is given.</summary>
    public BoxCollider? box;

    private readonly List<SceneObject> tiles = [];

    /// <summary>Builds the tiles for the box's current size, one per whole cell (at least one).</summary>
    public void Layout()
    {
        foreach (var tile in tiles)
            tile.Destroy();
        tiles.Clear();
        var size = (box ?? GetComponent<BoxCollider>())?.Size ?? Vector2.One;
        var columns = Math.Max(1, (int)MathF.Round(size.X));
        var rows = Math.Max(1, (int)MathF.Round(size.Y));
        var picture = rows > columns && spriteVertical is not null ? spriteVertical : sprite;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var local = new Vector3(x - ((columns - 1) / 2f), y - ((rows - 1) / 2f), 0f);
                var tile = SceneObject.CreateChild("Tile", local);
                tile.AddComponent(new SpriteRenderer { Sprite = picture, SortingLayer = sortingLayer, SortingOrder = sortingOrder });
                tiles.Add(tile);
            }
        }
    }

    protected override void Start() => Layout();
}
