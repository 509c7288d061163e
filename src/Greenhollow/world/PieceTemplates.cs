using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The pieces levels share, placed from their files: a guarded way, fishing and filling water, the
/// stored zones of a level. Each is named after its main component.
/// </summary>
public static class PieceTemplates
{
    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        registry.Register(nameof(GuardedWay), o =>
        {
            WorldTemplates.BuildNpc(o, sprites);
            o.AddComponent<GuardedWay>();
        });
        registry.Register(nameof(FishingWater), o => Water<FishingWater>(o));
        registry.Register(nameof(FillingWater), o => Water<FillingWater>(o));
        registry.Register(nameof(StoredZones), static o => o.AddComponent<StoredZones>());
    }

    // The water's tiles are its picture; the piece is the trigger over them, `size` from the file.
    private static void Water<T>(SceneObject water)
        where T : Behaviour, new()
    {
        water.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
        water.AddComponent<T>();
    }
}
