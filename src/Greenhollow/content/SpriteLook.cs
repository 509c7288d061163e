using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Draws an object from its `look` in the level file: a sprite id, an animation id (looping from a
/// random frame), or a tree word (oak, pine, fruit) for a trunk with its crown. The object stands
/// on the bottom of its cell, like tiles and decorations.
/// </summary>
public sealed class SpriteLook : Behaviour
{
    public const string Oak = "oak";
    public const string Pine = "pine";
    public const string Fruit = "fruit";

    public string look = "";

    /// <summary>The renderer on the object itself (the trunk, for a tree).</summary>
    public SpriteRenderer? Renderer { get; private set; }

    /// <summary>The crown's renderer, for a tree.</summary>
    public SpriteRenderer? Crown { get; private set; }

    private SpriteClip? clip;
    private int frame;
    private double nextFrameAt;

    /// <summary>The trunk and crown sprite ids of a tree word, or null for anything else.</summary>
    public static (string Trunk, string Crown)? TreeParts(string look) => look switch
    {
        Oak => ("world/tree_trunk", "world/tree_crown"),
        Pine => ("world/tree_pine_trunk", "world/tree_pine_crown"),
        Fruit => ("world/tree_fruit_trunk", "world/tree_fruit_crown"),
        _ => null,
    };

    protected override void Awake()
    {
        var sprites = World.GetService<SpriteLibrary>();
        if (sprites is null || look.Length == 0)
            return;
        Renderer = GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent(new SpriteRenderer { SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
        Sprite first;
        if (TreeParts(look) is { } tree)
        {
            first = sprites.Get(tree.Trunk);
            var crown = SceneObject.CreateChild("leaves");
            Crown = crown.AddComponent(new SpriteRenderer
            {
                Sprite = sprites.Get(tree.Crown),
                SortingLayer = TileGridView.StandingSortingLayer,
                SortingOrder = Renderer.SortingOrder + 1,
                YSort = true,
            });
        }
        else if (sprites.ContainsClip(look))
        {
            clip = sprites.GetClip(look);
            frame = World.Random.Range(0, clip.Frames.Count);
            first = clip.Frames[frame];
        }
        else
        {
            first = sprites.Get(look);
        }

        Renderer.Sprite = first;
        Transform.Position += StandingOffset(first);
    }

    protected override void Update()
    {
        if (clip is null || Renderer is null || World.Time.Time < nextFrameAt)
            return;
        nextFrameAt = World.Time.Time + clip.Delay;
        frame = (frame + 1) % clip.Frames.Count;
        Renderer.Sprite = clip.Frames[frame];
    }

    /// <summary>From the centre of a cell to where a sprite's pivot goes so it stands on the cell's bottom.</summary>
    public static Vector3 StandingOffset(Sprite sprite)
    {
        var size = sprite.WorldSize;
        return new Vector3((sprite.Pivot.X - 0.5f) * size.X, (sprite.Pivot.Y * size.Y) - 0.5f, 0f);
    }
}
