/*
 * Pins down how the player's bag, the item in hand and the settings store keep in step, and how a
 * pickup on the ground ends up in the bag. Tools take numbered slots in the store, beside a slot
 * count and the equipped item, and a level load rebuilds the bag from them; wood and fish live in
 * the bag only and are gone after a load. Each test boots its own game on its own in-memory store,
 * so nothing saved carries over from one test to the next.
 */
using System.Numerics;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Player;

public class InventoryTests
{
    /// <summary>
    /// An absent slot reads 0, the same as one that Clear has emptied.
    /// </summary>
    private static int Slot(MemorySettingsStore store, int n) => store.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n), 0);

    private static int Count(MemorySettingsStore store) => store.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 0);

    [Fact]
    public void The_first_tool_goes_in_hand_later_ones_do_not_and_only_tools_are_saved()
    {
        using var rig = new PlayRig();
        var inventory = rig.Player.Inventory!;
        inventory.AddItem(Item.AXE);
        inventory.AddItem(Item.WOOD);
        inventory.AddItem(Item.WOOD);
        inventory.AddItem(Item.SWORD);
        Assert.Equal(Item.AXE, inventory.Item);
        Assert.Equal(2, inventory.Items[Item.WOOD]);
        Assert.Equal((2, (int)Item.AXE, (int)Item.SWORD), (Count(rig.Game.Store), Slot(rig.Game.Store, 0), Slot(rig.Game.Store, 1)));
        Assert.Equal((int)Item.AXE, rig.Game.Store.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, 0));
        // One sound for each of the four AddItem calls, the unsaved wood included.
        Assert.Equal(4, rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.Pickup)));
    }

    [Fact]
    public void Level_loads_restore_the_tools_and_the_hand_without_growing_the_save()
    {
        using var rig = new PlayRig();
        rig.Player.Inventory!.AddItem(Item.AXE);
        rig.Player.Inventory.AddItem(Item.SHOVEL);
        rig.Player.Inventory.AddItem(Item.WOOD, 2);
        rig.Player.Inventory.Equip(Item.SHOVEL);
        for (var load = 0; load < 3; load++)
        {
            rig.Game.Level!.Restart();
            Assert.True(rig.Game.RunUntil(() => !rig.GameManager().Loading && rig.Game.Level?.Player is not null, 5));
        }

        // Fetched only after the loads, because rig.Player looks up the current level's player and
        // a restart brings a new one.
        var inventory = rig.Player.Inventory!;
        Assert.Equal(2, Count(rig.Game.Store));
        Assert.Equal(Item.SHOVEL, inventory.Item);
        Assert.True(inventory.HasItem(Item.AXE));
        // One axe after three loads: each load rebuilds the bag from the slots rather than adding
        // to what the last one held.
        Assert.Equal(1, inventory.Items[Item.AXE]);
        Assert.False(inventory.HasItem(Item.WOOD));
    }

    [Fact]
    public void An_old_save_that_grew_with_every_load_still_restores_and_is_not_grown_further()
    {
        // The store is filled before the game boots, so the first load already reads these four
        // slots.
        using var rig = new PlayRig(s =>
        {
            s.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 4);
            s.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(0), (int)Item.AXE);
            s.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(1), (int)Item.SWORD);
            s.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(2), (int)Item.AXE);
            s.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(3), (int)Item.SWORD);
            s.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, (int)Item.SWORD);
        });
        var inventory = rig.Player.Inventory!;
        // Each slot adds one, so the repeated slots give two of each tool, and the count stays 4
        // because restoring appends no new slots.
        Assert.Equal((2, 2), (inventory.Items[Item.AXE], inventory.Items[Item.SWORD]));
        Assert.Equal(Item.SWORD, inventory.Item);
        Assert.Equal(4, Count(rig.Game.Store));
    }

    [Fact]
    public void Clear_empties_the_saved_slots_keeps_the_count_and_the_next_tool_goes_after_them_unequipped()
    {
        using var rig = new PlayRig();
        var inventory = rig.Player.Inventory!;
        inventory.AddItem(Item.AXE);
        inventory.AddItem(Item.SWORD);
        inventory.AddItem(Item.FISH);
        inventory.Clear();
        Assert.Equal((2, 0, 0), (Count(rig.Game.Store), Slot(rig.Game.Store, 0), Slot(rig.Game.Store, 1)));
        Assert.False(inventory.HasItem(Item.AXE) || inventory.HasItem(Item.SWORD));
        Assert.True(inventory.HasItem(Item.FISH));
        Assert.Equal(Item.NOTHING, inventory.Item);

        // The count still stands at 2, so the shovel takes slot 2 and raises it to 3. An empty
        // hand alone is not enough to put a new tool in hand.
        inventory.AddItem(Item.SHOVEL);
        Assert.Equal((3, (int)Item.SHOVEL), (Count(rig.Game.Store), Slot(rig.Game.Store, 2)));
        Assert.Equal(Item.NOTHING, inventory.Item);

        rig.Game.Level!.Restart();
        Assert.True(rig.Game.RunUntil(() => !rig.GameManager().Loading && rig.Game.Level?.Player is not null, 5));
        // The two slots holding 0 restore nothing and the fish was never saved, so the shovel is
        // all that comes back.
        Assert.Equal([Item.SHOVEL], rig.Player.Inventory!.Items.Keys);
    }

    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    public void Counts_are_compared_at_least(int held, int asked, bool expected)
    {
        using var rig = new PlayRig();
        var inventory = rig.Player.Inventory!;
        inventory.AddItem(Item.WOOD, held);
        Assert.Equal(expected, inventory.HasItem(Item.WOOD, asked));
        // Taking out a kind the bag does not hold must pass quietly.
        inventory.RemoveItem(Item.BEET);
        inventory.RemoveItem(Item.WOOD, held);
        Assert.False(inventory.HasItem(Item.WOOD));
    }

    [Fact]
    public void A_pickup_is_inert_while_it_grows_in_then_a_touch_collects_it_once_with_the_pickup_sound()
    {
        using var rig = new PlayRig();
        var pickup = ItemMap.Instance!.AddItem(Item.WOOD, rig.Player.Transform.Position, 2)!;
        Assert.Same(rig.Game.Level!.Transform, pickup.Transform.Parent);
        rig.Game.RunSeconds(0.15);
        Assert.False(rig.Player.Inventory!.HasItem(Item.WOOD));
        Assert.False(pickup.Col!.Enabled);

        // This brings the pickup to 0.35 seconds: it has grown in and, lying on the player from
        // the start, is already on its way to the bag.
        rig.Game.RunSeconds(0.2);
        // Re-deciding the reach in the middle of the flight must not count the pickup twice.
        rig.Player.itemCollider!.Refresh();
        rig.Game.RunSeconds(0.3);
        // One pickup worth 2; counted twice it would give 4.
        Assert.Equal(2, rig.Player.Inventory.Items[Item.WOOD]);
        Assert.False(pickup.Exists);
        Assert.True(rig.Game.WasPlayed(AudioManager.SFX.Pickup));
    }

    [Fact]
    public void A_kind_missing_from_the_item_map_has_no_picture_but_is_still_collected()
    {
        using var rig = new PlayRig();
        ItemMap.Instance!.items.RemoveAll(e => e.item == Item.KEY);
        // Two units off, the pickup grows in out of reach; it is then moved onto the player to be
        // collected.
        var pickup = ItemMap.Instance.AddItem(Item.KEY, rig.Player.Transform.Position + new Vector3(2f, 0f, 0f))!;
        Assert.Null(pickup.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        rig.Game.RunSeconds(0.3);
        pickup.Transform.Position = rig.Player.Transform.Position;
        rig.Game.RunSeconds(0.3);
        Assert.True(rig.Player.Inventory!.HasItem(Item.KEY));
    }
}
