using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>What the watchtower's cellars place: the pits of a floor, a digit painted on the floor, and the pictures of the hand signs.</summary>
public static class CellarTemplates
{
    public const string FloorNumberName = "FloorNumber";

    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        registry.Register(nameof(Pits), pits =>
        {
            pits.AddComponent<CustomCollider>();
            pits.AddComponent<Deadly>();
            pits.AddComponent(new Pits { sprite_pit = sprites.Get("world/hole"), sprite_covered = sprites.Get("world/bridge_over_pit") });
        });
        registry.Register(FloorNumberName, BuildFloorNumber);
        registry.Register(nameof(HandSigns), signs => signs.AddComponent(new HandSigns
        {
            sprite_rock = sprites.Get("ui/icon_rock"),
            sprite_paper = sprites.Get("ui/icon_paper"),
            sprite_scissors = sprites.Get("ui/icon_scissors"),
        }));
    }

    // Pale paint on the dark flagstones: the menus' dark ink would vanish there.
    private static void BuildFloorNumber(SceneObject root) => MenuTemplates.BuildStandingLabel(root, Color.FromHex("#f5d45e"), 32f);
}
