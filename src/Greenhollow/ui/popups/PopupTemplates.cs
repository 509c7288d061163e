/*
 * Builds the popup layer as templates, each pairing a name with a callback that assembles scene
 * objects and wires their buttons, labels and containers into the fields of a popup component.
 * CreateManager sets up the canvas and its PopupManager, then RegisterAll files one template under
 * each popup type. Most popups begin with Frame, which dresses the root as the panel, and then
 * place their controls with Button, Body, Field or Skin. Positions are offsets from an anchor on
 * the parent with y pointing up, so offsets from the top are negative. No state is kept between
 * builds; the sprite library is passed down through the calls.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Builds the popup canvas (its manager, the dim panel and the nine popups) from the ui art.
/// Every popup is a nine-sliced panel in the middle of the screen; a click outside it lands on
/// the dim and cancels it.
/// </summary>
public static class PopupTemplates
{
    public const int SortOrder = 20;

    /// <summary>
    /// The size Button falls back on. Two of these fit side by side at x -165 and 165 with a gap of
    /// 30.
    /// </summary>
    private static readonly Vector2 Wide = new(300f, 88f);

    /// <summary>An inventory slot, and its frame at that size: three art pixels of twenty at the top and left, two at the bottom and right.</summary>
    public const float SlotSize = 112f;
    /// <summary>
    /// 112 * 3 / 20 = 16.8 units. It is derived from SlotSize, so the inset follows when the slot
    /// is resized.
    /// </summary>
    public const float SlotFrameTopLeft = SlotSize * 3f / 20f;
    /// <summary>
    /// 112 * 2 / 20 = 11.2 units, the distance InventoryRow keeps the count plaque from the slot's
    /// lower right edges.
    /// </summary>
    public const float SlotFrameBottomRight = SlotSize * 2f / 20f;

    /// <summary>The popup canvas with its manager and every popup registered.</summary>
    public static Template CreateManager(SpriteLibrary library)
    {
        // Checked outside the callback, so a null library fails in this call and not while a popup
        // canvas is being built.
        ArgumentNullException.ThrowIfNull(library);
        return new Template("Popups", root =>
        {
            var canvas = root.AddComponent<Canvas>();
            canvas.SortOrder = SortOrder;
            canvas.Navigable = true;
            root.AddComponent<UIRect>();
            var manager = root.AddComponent<PopupManager>();
            manager.Canvas = canvas;
            // The manager receives the dim as a template, not as an object already in the scene.
            manager.dimPanelTemplate = DimPanel(library);
            RegisterAll(manager, library);
        });
    }

    /// <summary>
    /// The type argument is the key, and it has to match the component that the template adds to
    /// its root. A new popup needs both its template method and a line here.
    /// </summary>
    public static void RegisterAll(PopupManager manager, SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(library);
        manager.Register<PopupDeath>(Death(library));
        manager.Register<PopupPause>(Pause(library));
        manager.Register<PopupSettings>(Settings(library));
        manager.Register<PopupShop>(Shop(library));
        manager.Register<PopupYesNo>(YesNo(library));
        manager.Register<PopupCode>(Code(library));
        manager.Register<PopupEnterText>(EnterText(library));
        manager.Register<PopupRockPaperScissors>(RockPaperScissors(library));
        manager.Register<PopupInventory>(Inventory(library));
    }

    /// <summary>
    /// Pairs a text key with its English wording. Some keys are used in two popups, such as
    /// txt_settings for the Pause button and the Settings title, so a change of wording has to be
    /// made in both places.
    /// </summary>
    private static UiText T(string key, string english) => UiText.Of(key, english);

    /// <summary>
    /// Stretched over its whole parent, so a click that misses the panel has something to land on.
    /// </summary>
    private static Template DimPanel(SpriteLibrary library) => new("DimPanel", obj =>
    {
        obj.AddComponent<UIRect>().Stretch();
        var image = obj.AddComponent<UIImage>();
        image.Color = new Color(0.05f, 0.06f, 0.1f);
        // Starts fully transparent; the colour above gives only the tint that shows once the alpha
        // is raised.
        image.Alpha = 0f;
        var button = obj.AddComponent<UIButton>();
        button.Target = null;
        // Keeps directional navigation off the dim, so focus moves between the popup's own
        // controls.
        button.Navigable = false;
        _ = library;
    });

    /// <summary>A popup's root: the panel, with a title along its top.</summary>
    private static (SceneObject Panel, UILabel Title) Frame(SceneObject root, SpriteLibrary library, Vector2 size, UiText title)
    {
        // The panel is the root itself, not a child: the Panel returned below is the same object,
        // and the popup component is later added beside this image.
        root.AddComponent<UIRect>().Place(UiKit.Centre, Vector2.Zero, size);
        var image = root.AddComponent<UIImage>();
        UiKit.Slice(image, library.Get("ui/panel"));
        root.AddComponent<CanvasGroup>();
        // The title is 64 narrower than the panel, leaving 32 on each side: a 720 wide panel gives
        // 656. It fills the band from 28 to 84 below the top edge, so content under it should
        // start lower than that.
        var label = UiKit.Label(root, "Title", title, UiKit.TopCentre, new Vector2(0f, -28f), new Vector2(size.X - 64f, 56f), UiKit.TextSize,
            pivot: UiKit.TopCentre);
        // Translations differ in length, so the title may shrink from TextSize down to
        // SmallTextSize to fit its box.
        label.AutoSize = true;
        label.MinSize = UiKit.SmallTextSize;
        label.MaxSize = UiKit.TextSize;
        return (root, label);
    }

    /// <summary>
    /// Anchor and pivot are both bottom centre, so position.Y is the gap between the panel's bottom
    /// edge and the button's. The size is nullable because a Vector2 such as Wide cannot be a
    /// default argument.
    /// </summary>
    private static ButtonWithClickAnimation Button(SceneObject parent, SpriteLibrary library, string name, UiText caption,
        Vector2 position, Vector2? size = null, string? icon = null) =>
        UiKit.Button(parent, name, library, caption, UiKit.BottomCentre, position, size ?? Wide, icon, UiKit.BottomCentre);

    /// <summary>
    /// The pivot is at the top, so y is where the text box begins and its 110 units of height run
    /// downwards from there.
    /// </summary>
    private static UILabel Body(SceneObject panel, UiText text, float y, float width) =>
        UiKit.Label(panel, "Text", text, UiKit.TopCentre, new Vector2(0f, y), new Vector2(width, 110f), UiKit.SmallTextSize, pivot: UiKit.TopCentre);

    /// <summary>
    /// Watch and No share one row of Wide buttons: each is 300 across and centred 165 from the
    /// middle, which leaves 45 to either side of the 720 panel.
    /// </summary>
    private static Template Death(SpriteLibrary library) => new("PopupDeath", root =>
    {
        var (panel, _) = Frame(root, library, new Vector2(720f, 420f), T("txt_death_title", "Oh no, you fell!"));
        Body(panel, T("txt_death_text", "Take a short rewarded break to get back up right where you were?"), -100f, 620f);
        UiKit.Image(panel, "Video", library.Get("ui/icon_video"), UiKit.Centre, new Vector2(0f, -10f), new Vector2(64f, 64f));
        var popup = root.AddComponent<PopupDeath>();
        popup.btn_watch = Button(panel, library, "Watch", T("txt_watch", "Revive"), new Vector2(-165f, 36f), icon: "ui/icon_video");
        popup.btn_no = Button(panel, library, "No", T("txt_no_thanks", "Restart"), new Vector2(165f, 36f), icon: "ui/icon_restart");
        // Read from a button that was just built, so the focus has to be set after the buttons are
        // assigned.
        popup.DefaultFocus = popup.btn_watch.Button;
    });

    /// <summary>
    /// A single column of buttons. Their bottoms are 112 apart, 88 of button and 24 of gap, so the
    /// column runs from 40 to 464 above the panel's bottom edge. The level line occupies 492 to
    /// 532, so a fifth button would need a taller panel.
    /// </summary>
    private static Template Pause(SpriteLibrary library) => new("PopupPause", root =>
    {
        var (panel, _) = Frame(root, library, new Vector2(560f, 620f), T("txt_paused", "Paused"));
        // Built with empty text and handed to the popup as txt_level, so the level text can be set
        // without searching the children.
        var level = UiKit.Label(panel, "Level", "", UiKit.TopCentre, new Vector2(0f, -88f), new Vector2(480f, 40f), UiKit.SmallTextSize, pivot: UiKit.TopCentre);
        var popup = root.AddComponent<PopupPause>();
        popup.txt_level = level;
        var size = new Vector2(400f, 88f);
        popup.btn_play = Button(panel, library, "Play", T("txt_play", "Play on"), new Vector2(0f, 376f), size, "ui/icon_play");
        popup.btn_reset = Button(panel, library, "Reset", T("txt_restart", "Restart"), new Vector2(0f, 264f), size, "ui/icon_restart");
        popup.btn_settings = Button(panel, library, "Settings", T("txt_settings", "Settings"), new Vector2(0f, 152f), size, "ui/icon_settings");
        popup.btn_menu = Button(panel, library, "Menu", T("txt_menu", "Menu"), new Vector2(0f, 40f), size, "ui/icon_home");
        popup.DefaultFocus = popup.btn_play.Button;
    });

    /// <summary>
    /// Two columns of 440 centred at -230 and 230 leave 20 between them and 30 at the panel's
    /// sides. Rows are 104 apart, 88 of button and 16 of gap; the lowest starts at 144, which is 32
    /// above the top of Close at 32 + 80 = 112.
    /// </summary>
    private static Template Settings(SpriteLibrary library) => new("PopupSettings", root =>
    {
        var (panel, _) = Frame(root, library, new Vector2(960f, 560f), T("txt_settings", "Settings"));
        var size = new Vector2(440f, 88f);
        var music = SoundToggle(panel, library, "Music", T("txt_music", "Music"), "ui/icon_music", SoundButton.SoundType.MUSIC, -230f, 352f);
        var effects = SoundToggle(panel, library, "Effects", T("txt_effects", "Sound effects"), "ui/icon_effects", SoundButton.SoundType.EFFECTS, -230f, 248f);
        var popup = root.AddComponent<PopupSettings>();
        popup.btn_language = Button(panel, library, "Language", T("txt_language", "Language"), new Vector2(230f, 352f), size, "ui/icon_language");
        // The button's own caption is exposed as a field so that its text can be changed later.
        popup.txt_language = UiKit.CaptionOf(popup.btn_language);
        popup.btn_fullscreen = Button(panel, library, "Fullscreen", T("txt_fullscreen", "Fullscreen"), new Vector2(230f, 248f), size, "ui/icon_fullscreen");
        popup.switch_fullscreen = SwitchLook.Add(popup.btn_fullscreen, library, size.Y);
        popup.btn_controls = Button(panel, library, "Controls", T("txt_controls", "Controls"), new Vector2(-230f, 144f), size, "ui/icon_controls");
        popup.btn_options = Button(panel, library, "Options", T("txt_options", "Volume and cues"), new Vector2(230f, 144f), size, "ui/icon_sliders");
        popup.btn_close = Button(panel, library, "Close", T("txt_close", "Close"), new Vector2(0f, 32f), new Vector2(300f, 80f), "ui/icon_check");
        // The sound toggles have no field on the popup; the local variables carry them to the
        // focus and to the caption sizing below.
        popup.DefaultFocus = music.Button;
        // The six settings read at one size, the smallest any of them needs.
        var sizes = root.AddComponent(new TextSizeEqualiser { runOnStart = true });
        // All six buttons must exist by now, since their captions are collected here. A setting
        // added to the grid has to join this array or its caption will size itself apart from the
        // rest.
        sizes.AddText(new[] { music, effects, popup.btn_language, popup.btn_fullscreen, popup.btn_controls, popup.btn_options }.Select(b => UiKit.CaptionOf(b)!));
        popup.captionSizes = sizes;
    });

    /// <summary>
    /// Builds a button that looks after itself: the SoundButton placed on the same object knows
    /// which sound type it stands for and holds the two visuals that show its state. The plain
    /// button is returned so that Settings can use its focus and caption.
    /// </summary>
    private static ButtonWithClickAnimation SoundToggle(SceneObject panel, SpriteLibrary library, string name, UiText caption, string icon,
        SoundButton.SoundType type, float x, float y)
    {
        var size = new Vector2(440f, 88f);
        var button = Button(panel, library, name, caption, new Vector2(x, y), size, icon);
        // Relies on UiKit.Button naming the picture child "Icon", and on an icon having been
        // passed; without that child the next line has no parent to attach to.
        var iconImage = button.SceneObject.FindChild("Icon")!;
        // A child of the icon and centred on it, so the cross lies over the picture and moves with
        // it.
        var stripe = UiKit.Image(iconImage, "Off", library.Get("ui/icon_close"), UiKit.Centre, Vector2.Zero, new Vector2(48f, 48f));
        var toggle = button.SceneObject.AddComponent<SoundButton>();
        toggle.soundType = type;
        toggle.img_striped = stripe;
        toggle.switchLook = SwitchLook.Add(button, library, size.Y);
        return button;
    }

    /// <summary>
    /// Three cards, 250 wide and 280 apart, leave gaps of 30. The Villager card is built with price
    /// 0, so it gets no price tag and its third result is dropped.
    /// </summary>
    private static Template Shop(SpriteLibrary library) => new("PopupShop", root =>
    {
        var (panel, _) = Frame(root, library, new Vector2(900f, 560f), T("txt_shop", "Shop"));
        var coins = UiKit.Image(panel, "Coins", library.Get("ui/coin_panel"), UiKit.TopRight, new Vector2(-36f, -28f), new Vector2(168f, 56f));
        // Parented to the coin panel, so the total stays with it if the panel is moved.
        var coinsLabel = UiKit.Label(coins.SceneObject, "Total", "0", UiKit.Centre, new Vector2(20f, 0f), new Vector2(100f, 44f), UiKit.SmallTextSize,
            color: UiKit.Light);
        var popup = root.AddComponent<PopupShop>();
        popup.txt_coins = coinsLabel;
        (popup.btn_character, popup.txt_character, _) = Skin(panel, library, "Villager", T("txt_skin_villager", "Villager"), "player/idle#0", -280f, 0);
        (popup.btn_girlCharacter, popup.txt_girl, popup.go_girlPrice) =
            Skin(panel, library, "Girl", T("txt_skin_girl", "Girl"), "player@girl/idle#0", 0f, PopupShop.GIRL_PRICE);
        (popup.btn_spikeyCharacter, popup.txt_spikey, popup.go_spikeyPrice) =
            Skin(panel, library, "Spikey", T("txt_skin_spikey", "Spikey"), "player@spikey/idle#0", 280f, PopupShop.SPIKEY_PRICE);
        // Calls UiKit directly because Button would anchor it to the bottom centre. The empty
        // caption leaves the icon to carry the meaning.
        popup.btn_close = UiKit.Button(panel, "Close", library, "", UiKit.TopLeft, new Vector2(24f, -24f), new Vector2(72f, 72f), "ui/icon_close");
        popup.DefaultFocus = popup.btn_girlCharacter.Button;
    });

    /// <summary>
    /// Makes one character card and returns what the shop popup needs from it: the button, its
    /// caption and the price object. Price is null for a free skin, so callers must allow for that.
    /// </summary>
    private static (ButtonWithClickAnimation Button, UILabel Caption, SceneObject? Price) Skin(SceneObject panel, SpriteLibrary library,
        string name, UiText title, string sprite, float x, int price)
    {
        var card = UiKit.Panel(panel, name, library, UiKit.Centre, new Vector2(x, -20f), new Vector2(250f, 360f));
        UiKit.Label(card.SceneObject, "Name", title, UiKit.TopCentre, new Vector2(0f, -20f), new Vector2(220f, 36f), UiKit.SmallTextSize, pivot: UiKit.TopCentre);
        UiKit.Image(card.SceneObject, "Picture", library.Get(sprite), UiKit.Centre, new Vector2(0f, 40f), new Vector2(128f, 128f));
        SceneObject? tag = null;
        // A price of 0 skips this block, and tag stays null. Coin and amount hang under one
        // object, so hiding that object hides both.
        if (price > 0)
        {
            var priceRect = UiKit.Rect(card.SceneObject, "Price", UiKit.Centre, new Vector2(0f, -58f), new Vector2(200f, 40f));
            UiKit.Image(priceRect.SceneObject, "Coin", library.Get("items/coin#0"), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(40f, 40f),
                new Vector2(0f, 0.5f));
            // The invariant culture keeps the digits the same whatever language the player's
            // system uses.
            UiKit.Label(priceRect.SceneObject, "Amount", price.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.Centre,
                new Vector2(24f, 0f), new Vector2(120f, 40f), UiKit.SmallTextSize);
            tag = priceRect.SceneObject;
        }

        // Each card starts with the same "Choose" caption; the caption is returned so the popup
        // can replace it per skin.
        var button = UiKit.Button(card.SceneObject, "Button", library, T("txt_choose", "Choose"), UiKit.BottomCentre, new Vector2(0f, 20f),
            new Vector2(200f, 72f), pivot: UiKit.BottomCentre);
        return (button, UiKit.CaptionOf(button)!, tag);
    }

    /// <summary>
    /// The wording here is a default: the title label goes to txt_title, so a question can be put
    /// in its place. The buttons, 240 wide at -140 and 140, sit 40 apart.
    /// </summary>
    private static Template YesNo(SpriteLibrary library) => new("PopupYesNo", root =>
    {
        var (panel, title) = Frame(root, library, new Vector2(620f, 260f), T("txt_question", "Are you sure?"));
        var popup = root.AddComponent<PopupYesNo>();
        popup.txt_title = title;
        popup.btn_yes = Button(panel, library, "Yes", T("txt_yes", "Yes"), new Vector2(-140f, 40f), new Vector2(240f, 88f), "ui/icon_check");
        popup.btn_no = Button(panel, library, "No", T("txt_no", "No"), new Vector2(140f, 40f), new Vector2(240f, 88f), "ui/icon_close");
        popup.DefaultFocus = popup.btn_yes.Button;
    });

    /// <summary>
    /// Builds the text box shared by Code and EnterText. The limit counts characters: 8 for the
    /// code, 16 for free text.
    /// </summary>
    private static UIInputField Field(SceneObject panel, SpriteLibrary library, UiText placeholder, int limit)
    {
        var frame = UiKit.Image(panel, "Field", library.Get("ui/slot"), UiKit.Centre, new Vector2(0f, 10f), new Vector2(460f, 88f));
        // Slicing keeps the frame's corners unstretched when the slot art is drawn at 460 by 88;
        // preserving the aspect would stop it from filling that box.
        frame.Type = ImageType.Sliced;
        frame.Border = SliceBorder.Uniform(6);
        frame.PixelScale = UiKit.ArtScale;
        frame.PreserveAspect = false;
        // The frame carries the input field, so it has to receive pointer hits for a click to
        // reach the field.
        frame.RaycastTarget = true;
        var text = UiKit.Label(frame.SceneObject, "Text", "", UiKit.Centre, Vector2.Zero, new Vector2(420f, 60f), UiKit.TextSize, color: UiKit.Ink);
        // Input stays on one line; wrapped text would run out of the 60 high box.
        text.Wrap = false;
        // Uses the same box as the typed text, so the hint stands where the input will appear.
        var hint = UiKit.Label(frame.SceneObject, "Placeholder", placeholder, UiKit.Centre, Vector2.Zero, new Vector2(420f, 60f), UiKit.SmallTextSize,
            color: new Color(0.55f, 0.45f, 0.34f));
        var field = frame.SceneObject.AddComponent<UIInputField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        field.CharacterLimit = limit;
        field.CaretColor = UiKit.Ink;
        field.CaretWidth = 3;
        return field;
    }

    /// <summary>
    /// The box takes digits only, up to 8. Not yet and OK are each 240 wide with 40 between them.
    /// </summary>
    private static Template Code(SpriteLibrary library) => new("PopupCode", root =>
    {
        var (panel, _) = Frame(root, library, new Vector2(620f, 380f), T("txt_code_title", "Enter the code"));
        var popup = root.AddComponent<PopupCode>();
        popup.if_code = Field(panel, library, "_ _ _", 8);
        popup.if_code.CharacterSet = InputCharacterSet.Digits;
        popup.btn_notYet = Button(panel, library, "NotYet", T("txt_not_yet", "Not yet"), new Vector2(-140f, 36f), new Vector2(240f, 80f));
        popup.btn_ok = Button(panel, library, "Ok", T("txt_ok", "OK"), new Vector2(140f, 36f), new Vector2(240f, 80f), "ui/icon_check");
    });

    /// <summary>
    /// The title starts empty and is passed on as txt_title, so whoever opens the popup supplies
    /// the prompt.
    /// </summary>
    private static Template EnterText(SpriteLibrary library) => new("PopupEnterText", root =>
    {
        var (panel, title) = Frame(root, library, new Vector2(620f, 380f), "");
        var popup = root.AddComponent<PopupEnterText>();
        popup.txt_title = title;
        popup.if_text = Field(panel, library, T("txt_type_here", "Type here"), 16);
        popup.btn_ok = Button(panel, library, "Ok", T("txt_ok", "OK"), new Vector2(0f, 36f), new Vector2(240f, 80f), "ui/icon_check");
    });

    /// <summary>
    /// Three square buttons, 180 wide and 220 apart, so the gaps are 40. Focus starts on the middle
    /// one, one step from either neighbour.
    /// </summary>
    private static Template RockPaperScissors(SpriteLibrary library) => new("PopupRockPaperScissors", root =>
    {
        var (panel, _) = Frame(root, library, new Vector2(720f, 360f), T("txt_rps_title", "Rock, paper, scissors!"));
        var popup = root.AddComponent<PopupRockPaperScissors>();
        popup.btn_rock = Choice("Rock", T("txt_rock", "Rock"), "ui/icon_rock", -220f);
        popup.btn_paper = Choice("Paper", T("txt_paper", "Paper"), "ui/icon_paper", 0f);
        popup.btn_scissors = Choice("Scissors", T("txt_scissors", "Scissors"), "ui/icon_scissors", 220f);
        popup.DefaultFocus = popup.btn_paper.Button;

        // A local function so that it can use the panel and library of this build without taking
        // them as parameters.
        ButtonWithClickAnimation Choice(string name, UiText caption, string icon, float x)
        {
            var button = UiKit.Button(panel, name, library, "", UiKit.Centre, new Vector2(x, 10f), new Vector2(180f, 180f), icon);
            // The icon is enlarged to 112 to suit the 180 square. The lookup needs the "Icon"
            // child, so an icon must be passed above.
            button.SceneObject.FindChild("Icon")!.GetComponent<UIRect>()!.SizeDelta = new Vector2(112f, 112f);
            // The caption hangs below the button: its box spans 44 to 8 under the bottom edge,
            // which is why the button itself is given an empty caption.
            UiKit.Label(button.SceneObject, "Name", caption, UiKit.BottomCentre, new Vector2(0f, -44f), new Vector2(180f, 36f), UiKit.SmallTextSize,
                pivot: UiKit.BottomCentre);
            return button;
        }
    });

    /// <summary>
    /// The popup receives an empty grid and a template for one item, so entries are made from
    /// rowTemplate under itemsContainer and are not built here.
    /// </summary>
    private static Template Inventory(SpriteLibrary library) => new("PopupInventory", root =>
    {
        var (panel, title) = Frame(root, library, new Vector2(760f, 540f), T("txt_inventory", "Inventory"));
        var container = UiKit.Rect(panel, "Items", UiKit.TopCentre, new Vector2(0f, -100f), new Vector2(680f, 400f), UiKit.TopCentre);
        var layout = container.SceneObject.AddComponent<UIStackLayout>();
        layout.Direction = StackDirection.Grid;
        // Four cells and three gaps take 4 * 160 + 3 * 12 = 676 of the container's 680, so a fifth
        // column would not fit. Two rows take 2 * 180 + 12 = 372 of its 400.
        layout.Columns = 4;
        layout.CellSize = new Vector2(160f, 180f);
        layout.Spacing = 12f;
        // The container keeps its 680 by 400 size however many items it holds.
        layout.FitContent = false;
        var empty = UiKit.Label(panel, "Empty", T("txt_inventory_empty", "Nothing here yet."), UiKit.Centre, Vector2.Zero, new Vector2(600f, 60f),
            UiKit.SmallTextSize);
        var popup = root.AddComponent<PopupInventory>();
        popup.txt_title = title;
        popup.txt_empty = empty;
        popup.itemsContainer = container.Transform;
        popup.rowTemplate = InventoryRow(library);
        popup.btn_close = UiKit.Button(panel, "Close", library, "", UiKit.TopRight, new Vector2(-24f, -24f), new Vector2(72f, 72f), "ui/icon_close");
    });

    /// <summary>
    /// One inventory entry: the button fills the top 140 units and the name lies between 4 and 36
    /// above the bottom. The size must stay equal to the CellSize set in Inventory, or the entry
    /// and its grid cell no longer match.
    /// </summary>
    private static Template InventoryRow(SpriteLibrary library) => new("InventoryRow", obj =>
    {
        obj.AddComponent<UIRect>().Place(UiKit.TopLeft, Vector2.Zero, new Vector2(160f, 180f));
        var button = UiKit.Button(obj, "Button", library, "", UiKit.TopCentre, Vector2.Zero, new Vector2(140f, 140f), pivot: UiKit.TopCentre);
        var slot = UiKit.Image(button.SceneObject, "Slot", library.Get("ui/slot"), UiKit.Centre, Vector2.Zero, new Vector2(SlotSize, SlotSize));
        // The picture keeps up and to the left, clear of the count in the corner below it.
        var picture = UiKit.Image(button.SceneObject, "Item", null, UiKit.Centre, new Vector2(-8f, 10f), new Vector2(68f, 68f));
        picture.PreserveAspect = true;
        // The count sits on a dark plaque inside the slot's light middle, at the reading size.
        var badge = UiKit.Rect(slot.SceneObject, "Count", UiKit.BottomRight, new Vector2(-SlotFrameBottomRight, SlotFrameBottomRight), new Vector2(60f, 40f),
            UiKit.BottomRight);
        // Pointer hits pass through the plaque to the button underneath.
        badge.SceneObject.AddComponent(new UIImage { Color = new Color(0.11f, 0.11f, 0.14f, 0.85f), RaycastTarget = false });
        var amount = UiKit.Caption(badge.SceneObject, "", UiKit.TextSize, UiKit.Light);
        // Leaves 60 - 4 - 4 = 52 units of width for the digits.
        amount.Rect.Stretch(left: 4f, right: 4f);
        // Slot and picture are added to the button's own graphics list, so the button treats them
        // as part of itself.
        button.graphics.Add(slot);
        button.graphics.Add(picture);
        // Names stay on one line and shrink to fit 160 units, but not below 12; a longer one is
        // not wrapped.
        var name = UiKit.Label(obj, "Name", "", UiKit.BottomCentre, new Vector2(0f, 4f), new Vector2(160f, 32f), 12f, pivot: UiKit.BottomCentre,
            color: UiKit.Ink);
        name.Wrap = false;
        name.AutoSize = true;
        name.MinSize = 12f;
        name.MaxSize = UiKit.SmallTextSize;
        var row = obj.AddComponent<PopupInventoryItem>();
        row.img_item = picture;
        row.txt_amount = amount;
        // The whole plaque, not just its label, so that hiding it removes the dark background
        // along with the number.
        row.go_amount = badge.SceneObject;
        row.txt_name = name;
        row.btn = button;
    });
}
