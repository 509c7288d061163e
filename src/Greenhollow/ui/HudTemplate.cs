/*
 * Turns a sprite library into two templates, the in-game HUD and the item bubble, each holding a
 * callback that makes its objects. For the HUD, Build puts a canvas on the root, hangs the
 * controls and the dialog panel under it, and ends by wiring them into a UICanvas, which runs the
 * HUD from then on. The bubble's template is handed to that same UICanvas. Positions are offsets
 * from a corner, edge or centre, and several are worked out from a neighbour's size, so moving one
 * control can mean moving another.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Builds the HUD on the 1280 x 720 screen: joystick bottom left, action button bottom right,
/// inventory and pause top right, coins top centre with the boss bar slot under them, the two
/// hint arrows, the dark overlay, the mask, the indicator and the dialog panel at the bottom.
/// </summary>
public static class HudTemplate
{
    public const int SortOrder = 10;

    public static Template Create(SpriteLibrary library)
    {
        // Checked before the template exists, so a null library fails at this call and not later
        // inside the callback that captures it.
        ArgumentNullException.ThrowIfNull(library);
        return new Template("HUD", root => Build(root, library));
    }

    /// <summary>The item bubble over the player: the bubble with the icon in its middle.</summary>
    public static Template CreateEmote(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new Template("Emote", obj =>
        {
            var bubble = obj.AddComponent<SpriteRenderer>();
            bubble.Sprite = library.Get("objects/emote_bubble");
            bubble.SortingLayer = 20;
            // The offset is in the bubble's space, so the 0.75 scale set next shrinks the icon
            // without moving it.
            var icon = obj.CreateChild("Icon", new Vector3(0f, 0.78f, 0f));
            icon.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            var iconRenderer = icon.AddComponent<SpriteRenderer>();
            iconRenderer.SortingLayer = 20;
            // Bubble and icon share layer 20, so this order is what puts the icon in front.
            iconRenderer.SortingOrder = 1;
            obj.AddComponent<Emote>().img_emote = iconRenderer;
        });
    }

    private static void Build(SceneObject root, SpriteLibrary library)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        root.AddComponent<UIRect>();

        // Starts black; UICanvas.OnCreated sets its alpha to 0, and SetDark and the dark fades
        // drive it from there.
        var dark = UiKit.Fill(root, "Dark").SceneObject.AddComponent<UIImage>();
        dark.Color = Color.Black;
        // The image spans the screen, so as a raycast target it could take presses meant for the
        // controls.
        dark.RaycastTarget = false;

        var mask = UiKit.Fill(root, "Mask").SceneObject.AddComponent<UIImage>();
        mask.Sprite = library.Get("ui/mask");
        mask.RaycastTarget = false;

        var indicator = UiKit.Image(root, "Indicator", library.Get("ui/indicator#0"), UiKit.Centre, Vector2.Zero, new Vector2(64f, 64f));

        // Joystick, bottom left.
        var stickBase = UiKit.Image(root, "Joystick", library.Get("ui/joystick_base"), UiKit.BottomLeft, new Vector2(48f, 48f), new Vector2(192f, 192f));
        stickBase.RaycastTarget = true;
        var knob = UiKit.Image(stickBase.SceneObject, "Knob", library.Get("ui/joystick_knob"), UiKit.Centre, Vector2.Zero, new Vector2(96f, 96f));
        var joystick = stickBase.SceneObject.AddComponent<VirtualJoystick>();
        joystick.Handle = knob.Rect;
        // At 64 units from the centre the 96-wide knob reaches 64 + 48 = 112, which is 16 past the
        // base's half width of 96.
        joystick.Radius = 64f;

        // Action button, bottom right, showing the latest offer's icon.
        var action = UiKit.Rect(root, "ActionButton", UiKit.BottomRight, new Vector2(-56f, 48f), new Vector2(160f, 170f));
        var actionImage = action.SceneObject.AddComponent<UIImage>();
        actionImage.Sprite = library.Get("ui/action_normal");
        var actionButton = action.SceneObject.AddComponent<UIButton>();
        actionButton.Target = actionImage;
        actionButton.HoverSprite = library.Get("ui/action_hover");
        actionButton.PressedSprite = library.Get("ui/action_pressed");
        actionButton.DisabledSprite = library.Get("ui/action_disabled");
        // Keys and the gamepad press this button through UICanvas.Update, so it stays out of focus
        // navigation.
        actionButton.Navigable = false;
        // Has no sprite until UICanvas.AddInteraction sets the one for the offer and shows the
        // object.
        var interaction = UiKit.Image(action.SceneObject, "Icon", null, UiKit.Centre, new Vector2(0f, 8f), new Vector2(80f, 80f));
        interaction.PreserveAspect = true;
        var interact = action.SceneObject.AddComponent<ButtonWithClickAnimation>();
        interact.graphics = [actionImage, interaction];

        // Pause and inventory, top right; the inventory button shows the item in hand.
        var pause = UiKit.Button(root, "PauseButton", library, "", UiKit.TopRight, new Vector2(-32f, -32f), new Vector2(96f, 96f), "ui/icon_pause");
        pause.Button.Navigable = false;
        // The pause button ends 32 + 96 = 128 from the right edge, so 144 leaves a gap of 16.
        var inventory = UiKit.Button(root, "InventoryButton", library, "", UiKit.TopRight, new Vector2(-144f, -32f), new Vector2(96f, 96f));
        inventory.Button.Navigable = false;
        var slot = UiKit.Image(inventory.SceneObject, "Slot", library.Get("ui/slot"), UiKit.Centre, Vector2.Zero, new Vector2(80f, 80f));
        var equipment = UiKit.Image(inventory.SceneObject, "Equipment", null, UiKit.Centre, Vector2.Zero, new Vector2(64f, 64f));
        inventory.graphics.Add(slot);
        inventory.graphics.Add(equipment);

        // Coins, top centre: they slide in while coins fly and away afterwards.
        var coins = UiKit.Image(root, "CoinsPanel", library.Get("ui/coin_panel"), UiKit.TopCentre, new Vector2(0f, -24f), new Vector2(192f, 64f));
        // Spans -38 to 82 within the panel's -96 to 96, leaving 58 units free on the left and 14
        // on the right.
        var coinsLabel = UiKit.Label(coins.SceneObject, "Coins", "0", UiKit.Centre, new Vector2(22f, 0f), new Vector2(120f, 48f), UiKit.TextSize,
            TextAlignment.Center, color: UiKit.Light);
        coinsLabel.Wrap = false;
        var coinsPanel = coins.SceneObject.AddComponent<CoinsPanel>();
        coinsPanel.txt_coins = coinsLabel;

        // Only a place for the bar. The coins panel ends 24 + 64 = 88 down, so the slot starts 12
        // below it.
        var bossSlot = UiKit.Rect(root, "BossHealthBarSlot", UiKit.TopCentre, new Vector2(0f, -100f), new Vector2(384f, 48f));

        // Tutorial hints, each pointing at its button.
        var hintInteract = UiKit.Image(root, "HintInteract", library.Get("ui/arrow_down"), UiKit.BottomRight, new Vector2(-104f, 228f), new Vector2(64f, 64f));
        // Level with the inventory button, since 48 + 32 and 32 + 48 are both 80 down, and 12 to
        // the left of its edge at 144 + 96 = 240.
        var hintInventory = UiKit.Image(root, "HintInventory", library.Get("ui/arrow_right"), UiKit.TopRight, new Vector2(-252f, -48f), new Vector2(64f, 64f));
        hintInteract.SceneObject.AddComponent<HintBob>().axis = Vector2.UnitY;
        hintInventory.SceneObject.AddComponent<HintBob>().axis = Vector2.UnitX;

        var dialogs = BuildDialogPanel(root, library);

        // Added once everything its fields point to exists. UICanvas passes over a null field
        // without an error, so a control left unwired here simply does nothing.
        var hud = root.AddComponent<UICanvas>();
        hud.go_mask = mask.SceneObject;
        hud.img_dark = dark;
        hud.emoteTemplate = CreateEmote(library);
        hud.img_indicator = indicator;
        hud.coinsPanel = coinsPanel;
        hud.img_interaction = interaction;
        hud.joystick = joystick;
        hud.btn_interact = interact;
        hud.btn_inventory = inventory;
        hud.img_equipment = equipment;
        hud.btn_pause = pause;
        hud.img_hintInteract = hintInteract;
        hud.img_hintInventory = hintInventory;
        hud.bossBarSlot = bossSlot;
        // The icon's name is the enum member's own name, so DIG asks for "icons/DIG"; renaming or
        // adding a member needs a matching sprite.
        foreach (var type in Enum.GetValues<InteractionType>())
            hud.interactionSprites.Add(new UICanvas.InteractionSprite(type, library.Get("icons/" + type)));
        // No field takes the manager: UICanvas.OnCreated finds it among the root's children and
        // registers it before hiding the HUD, so the panel must stay under this root.
        _ = dialogs;
    }

    private static DialogManager BuildDialogPanel(SceneObject root, SpriteLibrary library)
    {
        var panel = UiKit.Panel(root, "Dialog", library, UiKit.BottomCentre, new Vector2(0f, 24f), new Vector2(800f, 200f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var speakerColour = new Color(0.55f, 0.27f, 0.12f);
        var name = UiKit.Label(panel.SceneObject, "Name", "", UiKit.TopLeft, new Vector2(32f, -14f), new Vector2(600f, 32f), UiKit.SmallTextSize,
            TextAlignment.Left, color: speakerColour);
        name.Wrap = false;
        // Starts 800 - 32 - 120 = 648 from the left, 16 past the end of the name at 32 + 600 =
        // 632.
        var page = UiKit.Label(panel.SceneObject, "Page", "", UiKit.TopRight, new Vector2(-32f, -14f), new Vector2(120f, 32f), UiKit.SmallTextSize,
            TextAlignment.Right, color: speakerColour);
        page.Wrap = false;
        // Three rows exactly, and the continue button below them: a page never runs under the button.
        var line = UiKit.Label(panel.SceneObject, "Line", "", UiKit.TopLeft, new Vector2(32f, -50f), new Vector2(736f, 76f), UiKit.SmallTextSize,
            TextAlignment.Left);
        line.VerticalAlignment = TextVerticalAlignment.Top;
        var next = UiKit.Button(panel.SceneObject, "Continue", library, "Continue", UiKit.BottomRight, new Vector2(-20f, 12f), new Vector2(220f, 56f));
        // The label is the one UiKit.Button makes for the caption; the ! holds only as long as it
        // does so.
        var caption = next.SceneObject.GetComponentInChildren<UILabel>(includeInactive: true)!;
        var manager = panel.SceneObject.AddComponent<DialogManager>();
        manager.cg_dialog = group;
        manager.txt_name = name;
        manager.txt_dialog = line;
        manager.txt_continue = caption;
        manager.txt_page = page;
        manager.btn_continue = next;
        return manager;
    }
}
