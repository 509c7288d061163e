/*
 * Fills one inventory row and decides from the popup's mode whether its button can be pressed. A
 * click passes the row itself to the callback given in Init, and PopupInventory then reads Item
 * from it.
 */
using System.Globalization;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>One inventory row: the item's picture, its count (not for tools), and a button to pick it.</summary>
public sealed class PopupInventoryItem : Engine.Scene.Behaviour
{
    public UIImage? img_item;
    public UILabel? txt_amount;

    /// <summary>What holds the count (its plaque), hidden with it for tools.</summary>
    public Engine.Scene.SceneObject? go_amount;
    public UILabel? txt_name;
    public ButtonWithClickAnimation? btn;

    private Action<PopupInventoryItem>? onSelect;

    public Item Item { get; private set; }

    public bool CanPick => btn?.IsOn ?? false;

    public void Init(Item item, int amount, PopupInventory.SelectType selectType, Action<PopupInventoryItem>? onSelect)
    {
        Item = item;
        this.onSelect = onSelect;
        var map = ItemMap.In(World);
        if (img_item is not null)
            img_item.Sprite = map?.GetSprite(item);
        // Without an ItemMap the item counts as no tool, so its count stays visible.
        var equipment = map?.IsEquipment(item) ?? false;
        if (txt_amount is not null)
        {
            txt_amount.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
            (go_amount ?? txt_amount.SceneObject).SetActive(!equipment);
        }

        if (txt_name is not null)
            UiKit.Write(txt_name, ItemNames.Text(item));
        if (btn is null)
            return;
        btn.Init(OnClick);
        // Equipment mode enables tools and Seed mode enables seeds; other rows are shown but
        // cannot be picked. Without an ItemMap both tests are false and the button is off.
        btn.Interactable = selectType == PopupInventory.SelectType.Equipment ? equipment : map?.IsSeed(item) ?? false;
    }

    public void OnClick() => onSelect?.Invoke(this);
}
