using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Lays one flat sprite over every cell of its object's box (a bridge as long as a level file makes it).</summary>
public sealed class TiledSprite : Behaviour
{
    // Template data.
    public Sprite? sprite;
    public int sortingLayer;
    public int sortingOrder;

    private readonly List<SceneObject> tiles = [];

    public int TileCount => tiles.Count;

    /// <summary>Builds the tiles for the box's current size, one per whole cell (at least one).</summary>
    public void Layout()
    {
        foreach (var tile in tiles)
            tile.Destroy();
        tiles.Clear();
        var size = GetComponent<BoxCollider>()?.Size ?? Vector2.One;
        var columns = Math.Max(1, (int)MathF.Round(size.X));
        var rows = Math.Max(1, (int)MathF.Round(size.Y));
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var local = new Vector3(x - ((columns - 1) / 2f), y - ((rows - 1) / 2f), 0f);
                var tile = SceneObject.CreateChild("Tile", local);
                tile.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = sortingLayer, SortingOrder = sortingOrder });
                tiles.Add(tile);
            }
        }
    }

    protected override void Start() => Layout();
}
