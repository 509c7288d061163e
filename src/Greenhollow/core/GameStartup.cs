/*
 * Assembles a world that is ready to run: services come first, then the camera and UI, the
 * managers, the HUD, popups and fade, and last the GameManager, whose start picks the first level.
 * Parts find each other through world services and singletons, so the order of the calls in Build
 * matters. Input, rendering and advertising are taken from what the host has registered; without
 * input the scene is built with no UI system.
 */
using System.Numerics;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Assembles the game's one scene: the camera, the UI, and every manager with its scene data.
/// The desktop executable and the headless host both call it, after registering their devices.
/// </summary>
public static class GameStartup
{
    /// <summary>Half the visible width in world units: the 16 tiles of a level fill the screen.</summary>
    public const float CameraHalfWidth = 8f;

    /// <summary>
    /// High enough to put the cover above canvases of lower order, such as the world canvas at -10.
    /// </summary>
    public const int FadeCanvasOrder = 10000;

    /// <summary>The game's fixed start-up choices.</summary>
    /// <param name="Language">A language of the language file to play in for this run whatever the save says; null for the saved choice.</param>
    /// <param name="DeviceLanguage">The device's language, used when neither the run nor the save chooses one; null to read the environment.</param>
    public sealed record Options(int DebugLevelId = -1, int DebugMenuId = -1, string? Language = null, string? DeviceLanguage = null);

    /// <summary>
    /// The returned scene has a null UI when the world has no InputState, and null Actions when it
    /// has no ActionInput either, so a host must check both.
    /// </summary>
    public static GameScene Build(World world, GameContent content, Options? options = null)
    {
        options ??= new Options();
        // The host keeps the scene ambient for the run; building needs it too.
        using var _ = SceneContext.Enter(world);
        world.SetService(content.Sprites);
        world.SetService(content.Templates);
        CreatureLayers.Apply(world.Physics);

        var input = world.GetService<InputState>();
        var actions = world.GetService<ActionInput>();
        // An ActionInput the host registered is kept with its bindings; a new one is made only
        // when there is raw input to read from.
        if (actions is null && input is not null)
        {
            actions = new ActionInput(input, new BindingTable());
            world.SetService(actions);
        }

        var camera = BuildCamera(world);
        var ui = BuildUI(world, input, content, camera);

        world.CreateObject("CoroutineManager").AddComponent<CoroutineManager>();
        // The preferred language counts only when the options name one; otherwise the fallback
        // merely fills the field and the flag stays false.
        world.CreateObject("LanguageManager").AddComponent(new LanguageManager
        {
            usePreferredLanguage = options.Language is not null,
            preferredLanguage = options.Language ?? LanguageTable.DefaultFallbackLanguage,
            deviceLanguage = options.DeviceLanguage ?? LanguageManager.EnvironmentLanguage(),
        });
        AudioSetup.Build(world, content.Sounds);
        world.CreateObject("AdManager").AddComponent<AdManager>();
        world.CreateObject("EntityMap").AddComponent(new EntityMap
        {
            playerTemplate = PlayerTemplate.Create(content.Sprites),
            skeletonTemplate = content.Templates.TryGet(CreatureTemplates.SkeletonName, out var skeleton) ? skeleton : null,
        });
        // An advertising service registered by the host beforehand wins over this one.
        if (world.GetService<IAdvertisingService>() is null)
            world.SetService<IAdvertisingService>(new RewardedBreakService(world, content.Sprites));
        world.CreateObject("ItemMap").AddComponent<ItemMap>().Configure(content.Sprites);
        world.CreateObject("MobileInput").AddComponent<MobileInput>();
        WorldTemplates.AddWaterGauge(world.Instantiate(HudTemplate.Create(content.Sprites)), content.Sprites);
        // The HUD has to be instantiated before this, as UICanvas.Instance is read here; without a
        // slot no boss bar is made.
        if (UICanvas.Instance is { bossBarSlot: { } bossSlot } hud)
            hud.bossHealthBar = BossHealhBar.Create(bossSlot, content.Sprites);
        world.Instantiate(PopupTemplates.CreateManager(content.Sprites));
        BuildFade(world);

        var manager = new GameManager
        {
            debugLevelID = options.DebugLevelId,
            debugMenuID = options.DebugMenuId,
            coinTemplate = content.Templates.TryGet(GameTemplates.CoinName, out var coin) ? coin : null,
        };
        // Menu levels and played levels are looked up in separate lists, so a menu page and a
        // level may both have ID 1. Both lists are filled before the manager joins the world,
        // because it checks them for duplicates and starts from them.
        foreach (var level in content.Levels)
        {
            if (level.Kind == LevelKind.Menu)
                manager.menuLevels.Add(level);
            else
                manager.levels.Add(level);
        }

        // Comes after the fade, since the manager's OnCreated turns the cover on and its Start
        // loads a level through it.
        world.CreateObject("GameManager").AddComponent(manager);
        return new GameScene(world, content, camera, ui, actions, manager);
    }

    private static MainCamera BuildCamera(World world)
    {
        var obj = world.CreateObject("MainCamera");
        // Loading a menu level moves the camera in X and Y only and keeps this Z.
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        obj.AddComponent<Camera>();
        var size = obj.AddComponent(new CameraSize { defaultWidth = CameraHalfWidth });
        var shake = obj.AddComponent<CameraShake>();
        var camera = obj.AddComponent(new MainCamera
        {
            cameraSize = size,
            cameraShake = shake,
            colors =
            [
                new ThemeColor(MainCamera.Theme.GRASS, Color.FromHex("#3f7a3a")),
                new ThemeColor(MainCamera.Theme.DUNGEON, Color.FromHex("#1b1b24")),
                new ThemeColor(MainCamera.Theme.WATER, Color.FromHex("#2a5c9a")),
            ],
        });
        // Dividing by the aspect keeps the width fixed and lets the height vary: at 16:9, 8 / 1.78
        // gives 4.5, which shows 16 by 9 units.
        camera.Camera.OrthographicSize = CameraHalfWidth / camera.Camera.Aspect;
        return camera;
    }

    private static UISystem? BuildUI(World world, InputState? input, GameContent content, MainCamera camera)
    {
        if (input is null)
            return null;
        var ui = new UISystem(world, input)
        {
            DefaultFont = GameFont.Create(content.Sprites, world.Log),
            WorldToScreen = p => camera.Camera.WorldToScreenPoint(p),
        };
        // Pointer positions go through the same camera as the UI's world-to-screen mapping, and Z
        // is dropped for the flat game plane.
        input.ScreenToWorld = p =>
        {
            var w = camera.Camera.ScreenToWorldPoint(p);
            return new Vector2(w.X, w.Y);
        };
        // Without a render pipeline the UI still exists but no pass draws it.
        world.GetService<RenderPipeline>()?.AddPass(new CanvasRenderPass(ui, RenderOrder.Canvas));
        return ui;
    }

    private static void BuildFade(World world)
    {
        var canvasObject = world.CreateObject("FadeCanvas");
        canvasObject.AddComponent(new Canvas { SortOrder = FadeCanvasOrder });
        var cover = canvasObject.CreateChild("Cover");
        cover.AddComponent<UIRect>().Stretch();
        // The cover takes no pointer hits, so by itself it doesn't block input; GameManager drops
        // load requests through its Loading flag instead.
        cover.AddComponent(new UIImage { Color = Color.Black, RaycastTarget = false });
        cover.AddComponent<ScreenFade>();
    }
}
