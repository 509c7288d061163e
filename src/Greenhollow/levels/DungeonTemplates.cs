using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>What the dungeon under the hamlet places besides the shared pieces: its wall torches.</summary>
public static class DungeonTemplates
{
    /// <summary>How far a torch's light reaches over the stones.</summary>
    public const float TorchGlowRadius = 2.6f;

    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        registry.Register(nameof(Torch), torch => BuildTorch(torch, sprites));
    }

    // Hung on a wall face: the sconce stands on the bottom of its cell, the flame above it, its glow round the flame.
    private static void BuildTorch(SceneObject torch, SpriteLibrary sprites)
    {
        var clip = sprites.GetClip("dungeon/torch");
        var art = torch.CreateChild("Art", WorldTemplates.BaseOffset);
        art.AddComponent(new SpriteRenderer { Sprite = clip.Frames[0], SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
        var flame = art.AddComponent(new SpriteCycle { spritesToCycle = [.. clip.Frames], secondsBetweenFrame = clip.Delay, bounce = false });
        var light = torch.CreateChild("Light", new Vector3(0f, 0.2f, 0f));
        var glow = light.AddComponent(new Glow { Radius = TorchGlowRadius, Color = new Color(1f, 0.78f, 0.5f), Flicker = 0.12f });
        torch.AddComponent(new Torch { flame = flame, sprite_out = sprites.Get("dungeon/torch_out"), glow = glow });
    }
}
