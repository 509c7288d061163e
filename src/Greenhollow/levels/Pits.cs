using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A floor's pits, one at each of the object's points: each gets the pit's picture and a trigger
/// box a little smaller than its cell, all on this object, so one collider handler hears them all.
/// </summary>
public sealed class Pits : Behaviour
{
    /// <summary>Smaller than the cell, so brushing a pit's rim is safe and only a step into it is not.</summary>
    public static readonly Vector2 PitTrigger = new(0.6f, 0.6f);

    /// <summary>Over every tile layer of the ground.</summary>
    public const int PitSortingOrder = 10;

    public Sprite? sprite_pit;

    private bool dug;

    protected override void Awake()
    {
        if (dug)
            return;
        dug = true;
        foreach (var point in Transform.Children.ToList())
        {
            var offset = point.LocalPosition;
            SceneObject.AddComponent(new BoxCollider { Size = PitTrigger, Offset = new Vector2(offset.X, offset.Y), IsTrigger = true });
            point.SceneObject.AddComponent(new SpriteRenderer { Sprite = sprite_pit, SortingLayer = TileGridView.GroundSortingLayer, SortingOrder = PitSortingOrder });
        }
    }
}
