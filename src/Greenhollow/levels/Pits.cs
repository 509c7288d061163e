using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A floor's pits, one at each of the object's points: each gets the pit's picture and a trigger
/// box a little smaller than its cell, all on this object, so one collider handler hears them all.
/// Covered, planks lie over every pit and nothing falls in.
/// </summary>
public sealed class Pits : Behaviour
{
    /// <summary>Smaller than the cell, so brushing a pit's rim is safe and only a step into it is not.</summary>
    public static readonly Vector2 PitTrigger = new(0.6f, 0.6f);

    /// <summary>Over every tile layer of the ground.</summary>
    public const int PitSortingOrder = 10;

    public Sprite? sprite_pit;
    public Sprite? sprite_covered;

    private readonly List<SpriteRenderer> pictures = [];
    private bool dug;
    private bool covered;

    /// <summary>Planks over every pit, and its triggers off; uncovered, the pits are open again.</summary>
    public bool Covered
    {
        get => covered;
        set
        {
            covered = value;
            foreach (var trigger in SceneObject.Components.OfType<BoxCollider>())
                trigger.Enabled = !value;
            foreach (var picture in pictures)
                picture.Sprite = value ? sprite_covered ?? sprite_pit : sprite_pit;
        }
    }

    protected override void Awake()
    {
        if (dug)
            return;
        dug = true;
        foreach (var point in Transform.Children.ToList())
        {
            var offset = point.LocalPosition;
            SceneObject.AddComponent(new BoxCollider { Size = PitTrigger, Offset = new Vector2(offset.X, offset.Y), IsTrigger = true });
            pictures.Add(point.SceneObject.AddComponent(new SpriteRenderer { Sprite = sprite_pit, SortingLayer = TileGridView.GroundSortingLayer, SortingOrder = PitSortingOrder }));
        }
    }
}
