/*
 * Fills a registry that maps names to build actions, for level loading and start-up to look
 * templates up in. Create registers the coin, exit and world canvas built here, then lets each
 * other template class add its own to the same registry. GameContent.Load calls it before reading
 * the level files, because the loader is handed the finished registry.
 */
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The templates of the game's shared objects, built from the sprite library; level files ask for them by name.</summary>
public static class GameTemplates
{
    public const string CoinName = "Coin";
    public const string ExitName = "Exit";
    public const string WorldCanvasName = "WorldCanvas";

    /// <summary>
    /// Time each coin frame stays up; a clip of five frames would take 0.4 seconds a round.
    /// </summary>
    private const float CoinFrameSeconds = 0.08f;

    public static TemplateRegistry Create(SpriteLibrary sprites, Logger log)
    {
        var registry = new TemplateRegistry(log);
        registry.Register(CoinName, coin => BuildCoin(coin, sprites));
        registry.Register(ExitName, BuildExit);
        registry.Register(WorldCanvasName, BuildWorldCanvas);
        MenuTemplates.Register(registry, sprites);
        WorldTemplates.Register(registry, sprites);
        CreatureTemplates.Register(registry, sprites);
        ShapeTemplates.Register(registry);
        FishingTemplates.Register(registry, sprites);
        CellarTemplates.Register(registry, sprites);
        DungeonTemplates.Register(registry, sprites);
        ArenaTemplates.Register(registry, sprites);
        LakeTemplates.Register(registry, sprites);
        FieldTemplates.Register(registry);
        PieceTemplates.Register(registry, sprites);
        return registry;
    }

    private static void BuildCoin(SceneObject coin, SpriteLibrary sprites)
    {
        // The clip needs at least one frame, since the first is shown as the starting sprite.
        var clip = sprites.GetClip("items/coin");
        var renderer = coin.AddComponent(new SpriteRenderer { Sprite = clip.Frames[0], YSort = true });
        renderer.SortingOrder = 1;
        // A trigger, so that the player's touch reaches Coin.OnTriggerEnter and collects it early.
        coin.AddComponent(new CircleCollider { Radius = 0.3f, IsTrigger = true });
        coin.AddComponent(new SpriteCycle { spritesToCycle = [.. clip.Frames], secondsBetweenFrame = CoinFrameSeconds, bounce = false });
        coin.AddComponent<Coin>();
    }

    // Emotes appear under this canvas, which spans the level's screen.
    private static void BuildWorldCanvas(SceneObject root)
    {
        // The same constant scales the canvas and its rectangle, so the rectangle spans 16 by 9
        // world units whatever its value.
        root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldPixelsPerUnit = WorldButton.CanvasUnitsPerWorldUnit, SortOrder = -10 });
        root.AddComponent<UIRect>().SizeDelta = new Vector2(16f, 9f) * WorldButton.CanvasUnitsPerWorldUnit;
        root.AddComponent<WorldCanvas>();
    }

    // An exit fills its edge cell and a little past it, so walking off the screen always reaches it.
    private static void BuildExit(SceneObject exit)
    {
        // Exit.Awake overwrites this size with the one from the level data, so a change here alone
        // has no lasting effect; 1 by 2 matches Exit's default. The collider is added first so
        // that Awake can find it.
        exit.AddComponent(new BoxCollider { Size = new Vector2(1f, 2f), IsTrigger = true });
        exit.AddComponent<Exit>();
    }
}
