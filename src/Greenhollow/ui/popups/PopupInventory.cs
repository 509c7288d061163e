/*
 * Lists what the player carries and reports one choice through a callback. Init rebuilds the rows
 * from the inventory and hands Select to each; a row's click stores its item and closes the popup.
 * Succeed, dismiss and cancel all pass through Close, which runs the base step and then calls back
 * with the stored item, so closing without a pick reports Item.NOTHING.
 */
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The inventory: one row per kind carried. Opened from the HUD it takes a tool in hand; opened
/// for planting it picks a seed. A cancel picks NOTHING.
/// </summary>
public sealed class PopupInventory : PopupElement
{
    public enum SelectType
    {
        Equipment = 0,
        Seed = 1,
    }

    public Transform? itemsContainer;
    public Template? rowTemplate;
    public UILabel? txt_title;
    public UILabel? txt_empty;
    public ButtonWithClickAnimation? btn_close;

    private SelectType selectType;
    private Action<Item>? selectCallback;
    private Item selected = Item.NOTHING;

    public SelectType Mode => selectType;

    protected override string? StopsPlayAs => "inventory";

    public IReadOnlyList<PopupInventoryItem> Rows =>
        itemsContainer?.SceneObject.GetComponentsInChildren<PopupInventoryItem>(includeInactive: true) ?? [];

    public void Init(SelectType selectType, Action<Item>? selectCallback = null)
    {
        this.selectType = selectType;
        this.selectCallback = selectCallback;
        selected = Item.NOTHING;
        if (txt_title is not null)
            UiKit.Write(txt_title, selectType == SelectType.Seed ? UiText.Of("txt_pick_seed", "Choose a seed") : UiText.Of("txt_inventory", "Inventory"));

        // Without a container or a row template the title is still written, but the empty label
        // and the default focus stay as they were.
        if (itemsContainer is null || rowTemplate is null)
            return;
        // ToArray takes a copy, so the loop does not depend on the child list while children are
        // being destroyed.
        foreach (var child in itemsContainer.Children.ToArray())
            child.SceneObject.Destroy();

        // A missing link anywhere in this chain gives null, which ends as zero rows and shows the
        // empty label.
        var items = GameManager.In(World)?.Level?.Player?.Inventory?.Items;
        var rows = 0;
        UISelectable? first = null;
        if (items is not null)
        {
            foreach (var (item, amount) in items)
            {
                var row = World.Instantiate(rowTemplate, itemsContainer).GetComponent<PopupInventoryItem>();
                if (row is null)
                    continue;
                row.Init(item, amount, selectType, Select);
                rows++;
                // Must follow row.Init, which decides whether the button can be used. The first
                // row that is on gets the focus, even if rows that are off stand above it.
                if (first is null && row.btn is { IsOn: true } b)
                    first = b.Button;
            }
        }

        txt_empty?.SceneObject.SetActive(rows == 0);
        // PopupManager reads DefaultFocus after this set-up has run, so it has to be ready by the
        // end of Init.
        DefaultFocus = first;
    }

    public void Select(PopupInventoryItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (!Interactable)
            return;
        if (selectType == SelectType.Equipment)
            GameManager.In(World)?.Level?.Player?.Inventory?.Equip(row.Item);
        selected = row.Item;
        ExecuteSucceed();
    }

    /// <summary>The close button dismisses, as a click outside would cancel.</summary>
    protected override void Awake()
    {
        base.Awake();
        btn_close?.Init(ExecuteDismiss);
    }

    public override void ExecuteSucceed() => Close(base.ExecuteSucceed);

    public override void ExecuteDismiss() => Close(base.ExecuteDismiss);

    public override void ExecuteCancel() => Close(base.ExecuteCancel);

    private void Close(Action baseStep)
    {
        if (!Interactable)
            return;
        baseStep();
        selectCallback?.Invoke(selected);
    }
}
