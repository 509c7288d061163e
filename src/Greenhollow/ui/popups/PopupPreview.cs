using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Opens one popup by name with sample contents once a level is on screen: how the popups are
/// looked at (the desktop's --popup flag) without playing up to them.
/// </summary>
public sealed class PopupPreview : Behaviour
{
    /// <summary>
    /// Each name here has a case in Open; one added without a case would make Open return false.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        ["hud", "death", "pause", "settings", "shop", "yesno", "code", "entertext", "rps", "inventory", "seeds", "break", "dialog"];

    private string popupName = "";

    public static void OpenWhenReady(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The name is set before the component is added, so it is already in place when Start
        // begins the routine.
        world.CreateObject("PopupPreview").AddComponent(new PopupPreview { popupName = name });
    }

    /// <summary>Opens the named popup now; false for an unknown name.</summary>
    public static bool Open(string name)
    {
        // A missing PopupManager also returns false, so false does not prove that the name is
        // unknown.
        var popups = PopupManager.Instance;
        if (popups is null)
            return false;
        switch (name)
        {
            case "hud":
                // Shows HUD parts directly instead of creating a popup. Without a HUD or a level
                // nothing is shown, yet the result is still true because the name is known.
                if (UICanvas.Instance is { } hud && GameManager.Instance?.Level is { } shown)
                {
                    hud.AddInteraction(shown.SceneObject, InteractionType.CHOP);
                    hud.ImageHintInteract?.SceneObject.SetActive(true);
                    hud.ImageHintInventory?.SceneObject.SetActive(true);
                    hud.CoinsPanel?.Show();
                    shown.Player?.Inventory?.Equip(Item.AXE);
                }

                return true;
            case "death":
                popups.CreatePopup<PopupDeath>(p => p.Init(null));
                return true;
            case "pause":
                popups.CreatePopup<PopupPause>(p => p.Init());
                return true;
            case "settings":
                popups.CreatePopup<PopupSettings>(p => p.Init());
                return true;
            case "shop":
                popups.CreatePopup<PopupShop>(p => p.Init());
                return true;
            case "yesno":
                popups.CreatePopup<PopupYesNo>(p => p.Init(null));
                return true;
            case "code":
                popups.CreatePopup<PopupCode>(p => p.Init(null));
                return true;
            case "entertext":
                popups.CreatePopup<PopupEnterText>(p => p.Init(UiKit.Translate("txt_name_title", "What is the guardian's name?"), null));
                return true;
            case "rps":
                popups.CreatePopup<PopupRockPaperScissors>(p => p.Init(null));
                return true;
            case "inventory":
            case "seeds":
                // Stocking comes first because PopupInventory.Init reads the items inside
                // CreatePopup; items added later would get no rows.
                StockInventory();
                // Both names show the same rows. The mode changes the title, which buttons are on,
                // and whether a pick is equipped.
                var mode = name == "seeds" ? PopupInventory.SelectType.Seed : PopupInventory.SelectType.Equipment;
                popups.CreatePopup<PopupInventory>(p => p.Init(mode));
                return true;
            case "break":
                // Goes through AdManager instead of PopupManager, and returns true even when there
                // is no AdManager.
                AdManager.Instance?.ShowRewardedVideo(null);
                return true;
            case "dialog":
                DialogManager.Instance?.AddDialog(UiKit.Translate("txt_wise", "Wise"),
                    "Press {interact} near the tree to chop it. Bring me three pieces of wood and I will show you the way.");
                return true;
            default:
                return false;
        }
    }

    protected override void Start() => StartRoutine(WaitThenOpen());

    /// <summary>With no level files to load, an empty grass level with a player stands in, so the HUD has something to show.</summary>
    private static void StandInLevel(GameManager game)
    {
        var obj = game.World.CreateObject("PreviewLevel");
        var spawn = obj.CreateChild("Spawn", new System.Numerics.Vector3(0f, -1f, 0f));
        var level = obj.AddComponent(new Level { id = 1, nextSpawnPoint = spawn.Transform, previousSpawnPoint = spawn.Transform });
        game.Level = level;
        UICanvas.Instance?.ShowUI();
        level.Init(ExitType.Next);
    }

    private static void StockInventory()
    {
        // With no level, player or inventory nothing is added, and the popup then opens with its
        // empty label.
        if (GameManager.Instance?.Level?.Player?.Inventory is not { } inventory)
            return;
        inventory.AddItem(Item.AXE, 1, startItem: true);
        inventory.AddItem(Item.SWORD, 1, startItem: true);
        inventory.AddItem(Item.WATERING_CAN, 1, startItem: true);
        inventory.AddItem(Item.WOOD, 3, startItem: true);
        inventory.AddItem(Item.CARROT_SEED, 2, startItem: true);
        inventory.AddItem(Item.FISH, 1, startItem: true);
    }

    private IEnumerator WaitThenOpen()
    {
        // A GameManager that does not exist yet fails this pattern too, so the wait covers both
        // its creation and its loading.
        yield return Wait.Until(() => GameManager.Instance is { Loading: false });
        if (GameManager.Instance is { Level: null } game)
            StandInLevel(game);
        // Counted in real time, so a stopped game clock does not hold it up.
        yield return Wait.RealSeconds(0.5);
        if (popupName == "break")
        {
            // The break shows once a video is loaded; the ads manager asks for one at its start.
            yield return Wait.RealSeconds(0.1);
        }

        // The result is ignored: an unknown name opens nothing, and the helper is destroyed all
        // the same.
        Open(popupName);
        SceneObject.Destroy();
    }
}
