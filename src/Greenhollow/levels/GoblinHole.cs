using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A goblin's run between two burrows: its two points, in the order the file gives them, are the
/// ends a goblin comes out of and dives into. Each end gets the burrow's picture and a solid the
/// size of its cell, so nobody stands where a goblin comes up.
/// </summary>
public sealed class GoblinHole : Behaviour
{
    /// <summary>The solid of one burrow.</summary>
    public static readonly Vector2 BurrowSize = Vector2.One;

    public Sprite? sprite_burrow;

    private bool dug;

    /// <summary>The two ends of the run, in file order.</summary>
    public IReadOnlyList<Transform> Ends => Transform.Children;

    protected override void Awake()
    {
        if (dug)
            return;
        dug = true;
        if (Transform.Children.Count != 2)
            World.Log.Error(nameof(GoblinHole), $"'{SceneObject.Name}' needs exactly two ends, has {Transform.Children.Count}.");
        foreach (var end in Transform.Children)
        {
            end.SceneObject.AddComponent(new BoxCollider { Size = BurrowSize });
            end.SceneObject.AddComponent(new SpriteRenderer { Sprite = sprite_burrow, SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
        }
    }
}
