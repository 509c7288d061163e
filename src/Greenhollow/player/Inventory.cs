using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// What the player carries: a count per kind and the one item in hand. Only equipment is saved, as
/// numbered slots; every other kind lives as long as the level.
/// </summary>
public sealed class Inventory : Component
{
    private Action<Item>? onEquip;

    /// <summary>Counts per kind, in the order the kinds were first added.</summary>
    public OrderedDictionary<Item, int> Items { get; set; } = [];

    /// <summary>The kind in hand; NOTHING for an empty hand.</summary>
    public Item Item { get; set; } = Item.NOTHING;

    /// <summary>Restores the hand first (so the equip reaction runs at every set-up), then the saved tools.</summary>
    public void Init(Action<Item>? onEquip)
    {
        this.onEquip = onEquip;
        Items = [];
        Equip((Item)PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, 0));
        var count = PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 0);
        for (var n = 0; n < count; n++)
        {
            var kind = (Item)PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n), 0);
            if (kind != Item.NOTHING)
                AddItem(kind, 1, startItem: true);
        }
    }

    public void Equip(Item item)
    {
        Item = item;
        UICanvas.Instance?.Equip(item);
        PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, (int)item);
        onEquip?.Invoke(item);
    }

    public void AddItem(Item item, int quantity = 1, bool startItem = false)
    {
        if (!startItem)
            AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Pickup);
        if (Items.TryGetValue(item, out var count))
        {
            Items[item] = count + quantity;
            return;
        }

        if (ItemMap.Instance?.IsEquipment(item) == true && !IsStored(item))
        {
            // A kind already in a slot is not written again: restoring at every level load would
            // otherwise grow the save by one slot per tool each time.
            var n = PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 0);
            PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n), (int)item);
            PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, n + 1);
            if (n == 0)
                Equip(item);
        }

        Items[item] = quantity;
    }

    public void RemoveItem(Item item, int quantity = 1)
    {
        if (!Items.TryGetValue(item, out var count))
            return;
        if (count - quantity <= 0)
            Items.Remove(item);
        else
            Items[item] = count - quantity;
    }

    public void RemoveAll(Item item)
    {
        if (!Items.Remove(item))
            return;
        if (Item == item)
            Equip(Item.NOTHING);
    }

    /// <summary>Drops every saved tool and empties its slot; the slot count stays, later tools go after it.</summary>
    public void Clear()
    {
        var count = PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 0);
        for (var n = 0; n < count; n++)
            RemoveAll((Item)PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n), 0));
        ClearSaved();
    }

    /// <summary>
    /// Empties every saved tool slot and the hand in the save, as <see cref="Clear"/> leaves them: a
    /// level that takes everything away does it before its player is made, who then arrives with
    /// nothing (and nothing in hand to show).
    /// </summary>
    public static void ClearSaved()
    {
        var count = PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 0);
        for (var n = 0; n < count; n++)
            PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n), 0);
        PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, (int)Item.NOTHING);
    }

    public bool HasItem(Item item) => Items.TryGetValue(item, out var count) && count > 0;

    public bool HasItem(Item item, int amount) => Items.TryGetValue(item, out var count) && count >= amount;

    internal static bool IsStored(Item item)
    {
        var count = PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 0);
        for (var n = 0; n < count; n++)
        {
            if (PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n), 0) == (int)item)
                return true;
        }

        return false;
    }
}
