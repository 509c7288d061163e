using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Draws a level's tile grid: terrain cells become joined-up tiles through the auto-tiler, drawn
/// as one tile layer; decoration cells become sprites standing on their cell, sorted by height
/// with the characters. Open water shimmers.
/// </summary>
public sealed class TileGridView : Behaviour
{
    /// <summary>Ground is drawn under everything that stands on it.</summary>
    public const int GroundSortingLayer = 0;

    /// <summary>Props and characters share one y-sorted layer above the ground.</summary>
    public const int StandingSortingLayer = 1;

    /// <summary>Every filled cell of the layer with this name stands in the way: props such as bushes, rocks and fences.</summary>
    public const string SolidLayerName = "props";

    private const float ShimmerSeconds = 0.35f;

    private readonly List<(int Column, int Row, SpriteClip Clip, int Offset)> animated = [];
    private TileLayer? layer;
    private float shimmerClock;
    private int shimmerFrame;

    protected override void Awake()
    {
        var grid = GetComponent<TileGrid>();
        var sprites = World.GetService<SpriteLibrary>();
        if (grid is null || sprites is null)
            return;

        var terrain = new Terrain[grid.Rows, grid.Columns];
        var hasTerrain = false;
        for (var row = 0; row < grid.Rows; row++)
        {
            for (var column = 0; column < grid.Columns; column++)
            {
                var cell = grid[column, row];
                if (cell.Kind == TileCellKind.Terrain && TerrainNames.TryParse(cell.Name, out var t))
                {
                    terrain[row, column] = t;
                    hasTerrain = true;
                }
                else if (cell.Kind == TileCellKind.Sprite)
                {
                    AddDecoration(sprites, cell.Name, LevelGrid.CellCentre(column, row));
                }
            }
        }

        if (hasTerrain)
            BuildGround(grid, sprites, terrain);
        if (grid.LayerName == SolidLayerName)
            BuildSolidCells(grid);
    }

    protected override void Update()
    {
        if (layer is null || animated.Count == 0)
            return;
        shimmerClock += World.Time.DeltaTime;
        if (shimmerClock < ShimmerSeconds)
            return;
        shimmerClock -= ShimmerSeconds;
        shimmerFrame++;
        foreach (var (column, row, clip, offset) in animated)
            layer.SetTile(column, row, clip.Frames[(shimmerFrame + offset) % clip.Frames.Count]);
    }

    private void BuildGround(TileGrid grid, SpriteLibrary sprites, Terrain[,] terrain)
    {
        var choices = AutoTiler.Resolve(terrain);
        var ground = SceneObject.CreateChild("ground");
        // The layer's origin is the bottom-left corner of the grid, half a cell out from the corner cell's centre.
        ground.Transform.LocalPosition = LevelGrid.CellCentre(0, grid.Rows - 1) - new Vector3(0.5f, 0.5f, 0f);
        layer = ground.AddComponent(new TileLayer { SortingLayer = GroundSortingLayer, SortingOrder = grid.Order });
        layer.Resize(grid.Columns, grid.Rows);
        for (var row = 0; row < grid.Rows; row++)
        {
            for (var column = 0; column < grid.Columns; column++)
            {
                if (grid[column, row].Kind != TileCellKind.Terrain)
                    continue;
                var choice = choices[row, column];
                if (choice.IsAnimation)
                {
                    var clip = sprites.GetClip(choice.Id);
                    animated.Add((column, row, clip, choice.FrameOffset));
                    layer.SetTile(column, row, clip.Frames[choice.FrameOffset % clip.Frames.Count]);
                }
                else
                {
                    layer.SetTile(column, row, sprites.Get(choice.Id));
                }
            }
        }
    }

    private void BuildSolidCells(TileGrid grid)
    {
        var solids = SceneObject.CreateChild("solid");
        for (var row = 0; row < grid.Rows; row++)
        {
            for (var column = 0; column < grid.Columns; column++)
            {
                if (grid[column, row].IsEmpty)
                    continue;
                var cell = solids.CreateChild($"cell {column},{row}", LevelGrid.CellCentre(column, row));
                cell.AddComponent(new BoxCollider { Size = Vector2.One });
            }
        }
    }

    private void AddDecoration(SpriteLibrary sprites, string id, Vector3 cellCentre)
    {
        var sprite = sprites.Get(id);
        var decoration = SceneObject.CreateChild(id);
        // A decoration stands on the bottom of its cell, centred across it, wherever its pivot is.
        decoration.Transform.LocalPosition = cellCentre + Scenery.StandingOffset(sprite);
        decoration.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = StandingSortingLayer, YSort = true });
    }
}
