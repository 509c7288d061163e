using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>What the fishing puzzle places: the axe drifting in the water, and the empty parent of the waypoints it drifts along.</summary>
public static class FishingTemplates
{
    public const string WaypointsName = "Waypoints";

    // A little wider than the rod's reach (0.5 square), so a line that is out cannot miss it as it passes.
    private static readonly Vector2 AxeTrigger = new(0.8f, 0.6f);

    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        registry.Register(nameof(DriftingAxe), axe => BuildAxe(axe, sprites));
        registry.Register(WaypointsName, static _ => { });
    }

    private static void BuildAxe(SceneObject axe, SpriteLibrary sprites)
    {
        axe.AddComponent(new BoxCollider { Size = AxeTrigger, IsTrigger = true });
        axe.AddComponent<CustomCollider>();
        var inWater = sprites.Get("items/AXE_IN_WATER");
        // Centred on the object, which the drift moves and the pulse scales; sorted with the player on the jetty.
        var art = axe.CreateChild("Art");
        var renderer = art.AddComponent(new SpriteRenderer { Sprite = inWater, SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
        axe.AddComponent(new DriftingAxe { spriteRenderer = renderer, sprite_axe = sprites.Get("items/AXE"), sprite_axeInWater = inWater });
    }
}
