using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>What the goblins' arena places: the runs between their burrows.</summary>
public static class ArenaTemplates
{
    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        registry.Register(nameof(GoblinHole), hole => hole.AddComponent(new GoblinHole { sprite_burrow = sprites.Get("outskirts/burrow") }));
    }
}
