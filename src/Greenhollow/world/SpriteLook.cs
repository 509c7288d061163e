using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The picture a level file names for an object: a sprite id, an animation id (looped) or a tree word (<c>oak</c>, <c>pine</c>, <c>fruit</c>) for a trunk and its crown.
/// Read before the first frame, since level files set it after the object is built.
/// </summary>
public sealed class SpriteLook : Behaviour
{
    public const string Oak = "oak";
    public const string Pine = "pine";
    public const string Fruit = "fruit";

    [LevelData]
    public string look = "";

    /// <summary>Sorting order of the picture; 2 draws it over the crowns of trees (which sit at 1), as a glint in the leaves.</summary>
    [LevelData]
    public int order;

    // Template data.
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? crownRenderer;

    /// <summary>The sprite ids of a tree's trunk and crown, or null when the word is not a tree.</summary>
    public static (string Trunk, string Crown)? TreeParts(string word) => word switch
    {
        Oak => ("world/tree_trunk", "world/tree_crown"),
        Pine => ("world/tree_pine_trunk", "world/tree_pine_crown"),
        Fruit => ("world/tree_fruit_trunk", "world/tree_fruit_crown"),
        _ => null,
    };

    /// <summary>Draws <see cref="look"/> now; an unknown id is logged and the template's picture kept.</summary>
    public void Apply()
    {
        if (string.IsNullOrEmpty(look) || spriteRenderer is null || World.GetService<SpriteLibrary>() is not { } library)
            return;
        if (order != 0)
            spriteRenderer.SortingOrder = order;
        if (TreeParts(look) is { } tree)
        {
            spriteRenderer.Sprite = library.Get(tree.Trunk);
            if (crownRenderer is not null)
                crownRenderer.Sprite = library.Get(tree.Crown);
        }
        else if (library.ContainsClip(look))
        {
            var clip = library.GetClip(look);
            var cycle = spriteRenderer.GetComponent<SpriteCycle>() ?? spriteRenderer.SceneObject.AddComponent<SpriteCycle>();
            cycle.spritesToCycle = [.. clip.Frames];
            cycle.secondsBetweenFrame = clip.Delay;
            cycle.bounce = false;
            spriteRenderer.Sprite = clip.Frames[0];
            cycle.Animating = true;
        }
        else if (library.Contains(look))
        {
            spriteRenderer.Sprite = library.Get(look);
        }
        else
        {
            World.Log.Error("SpriteLook", $"{SceneObject.Name}: no sprite or animation '{look}'");
        }
    }

    protected override void Start() => Apply();
}
