using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The templates of things that only stand and show: scenery, and the buttons and captions of the menu levels.</summary>
public static class MenuTemplates
{
    public const string SceneryName = "Scenery";
    public const string ButtonName = "Button";
    public const string LabelName = "Label";

    /// <summary>The navigation group of the menus' standing buttons.</summary>
    public const string MenuNavigationGroup = "menu";

    /// <summary>Over the world and its emote canvas, under the HUD and the popups; captions above their buttons.</summary>
    private const int ButtonCanvasOrder = -9;
    private const int LabelCanvasOrder = -8;

    private static readonly SliceBorder Frame = new(8, 8, 8, 8);

    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        registry.Register(SceneryName, scenery =>
        {
            // The renderer sits on the root so menus can bind it (the swimmer, the guard).
            var art = scenery.AddComponent(new SpriteRenderer { SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
            var crown = scenery.CreateChild("leaves").AddComponent(new SpriteRenderer
            {
                SortingLayer = TileGridView.StandingSortingLayer,
                SortingOrder = 1,
                YSort = true,
            });
            scenery.AddComponent(new SpriteLook { spriteRenderer = art, crownRenderer = crown });
            scenery.AddComponent<Scenery>();
        });
        registry.Register(ButtonName, button => BuildButton(button, sprites));
        registry.Register(LabelName, BuildLabel);
    }

    private static void BuildButton(SceneObject root, SpriteLibrary sprites)
    {
        // Every button of a menu stands on a canvas of its own; one navigation group lets the arrow
        // keys and the d-pad move between them all.
        root.AddComponent(new Canvas
        {
            RenderMode = CanvasRenderMode.WorldSpace,
            WorldPixelsPerUnit = WorldButton.CanvasUnitsPerWorldUnit,
            SortOrder = ButtonCanvasOrder,
            Navigable = true,
            NavigationGroup = MenuNavigationGroup,
        });
        root.AddComponent<UIRect>();
        var image = root.AddComponent(new UIImage { Sprite = sprites.Get("ui/button_normal"), Type = ImageType.Sliced, Border = Frame, PixelScale = 1 });
        root.AddComponent(new UIButton
        {
            Target = image,
            HoverSprite = sprites.Get("ui/button_hover"),
            PressedSprite = sprites.Get("ui/button_pressed"),
            FocusedSprite = sprites.Get("ui/button_hover"),
            DisabledSprite = sprites.Get("ui/button_disabled"),
            HoverTint = Color.White,
            PressedTint = Color.White,
            DisabledTint = Color.White,
        });
        var animation = root.AddComponent<ButtonWithClickAnimation>();
        var icon = root.CreateChild("icon");
        icon.AddComponent<UIRect>();
        animation.graphics.Add(icon.AddComponent(new UIImage { RaycastTarget = false }));
        root.AddComponent<WorldButton>();
    }

    private static void BuildLabel(SceneObject root) => BuildStandingLabel(root, Color.FromHex("#1b1b24"), 8f);

    /// <summary>A caption standing in the level on a world canvas of its own, sized to fit its rectangle up to <paramref name="maxSize"/>.</summary>
    internal static UILabel BuildStandingLabel(SceneObject root, Color color, float maxSize)
    {
        root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldPixelsPerUnit = WorldButton.CanvasUnitsPerWorldUnit, SortOrder = LabelCanvasOrder });
        root.AddComponent<UIRect>();
        var label = root.AddComponent(new UILabel
        {
            Alignment = TextAlignment.Center,
            VerticalAlignment = TextVerticalAlignment.Middle,
            Color = color,
            AutoSize = true,
            IntegerScale = false,
            MinSize = 2.4f,
            MaxSize = maxSize,
            RaycastTarget = false,
        });
        root.AddComponent<WorldLabel>();
        return label;
    }
}
