using System.Numerics;

namespace Greenhollow.Tests.Player;

/// <summary>A short life in a small level, played through the keys, the mouse and the popups.</summary>
public class PlayScenarioTests
{
    [Fact]
    public void Pick_up_tools_equip_one_talk_die_revive_die_again_and_restart()
    {
        using var rig = new PlayRig();
        var driver = rig.Driver;
        var start = rig.PlayerPosition;

        // Two tools lie to the left: the first one picked up goes in hand, the second does not.
        ItemMap.Instance!.AddItem(Item.AXE, new Vector3(start + new Vector2(-2f, 0f), 0f));
        ItemMap.Instance.AddItem(Item.SWORD, new Vector3(start + new Vector2(-4f, 1f), 0f));
        rig.Game.RunSeconds(0.3);
        Assert.True(driver.WalkTo(start + new Vector2(-2f, 0f)));
        Assert.True(driver.WalkTo(start + new Vector2(-4f, 1f)));
        rig.Game.RunSeconds(0.3);
        Assert.Equal(Item.AXE, rig.Player.Inventory!.Item);
        Assert.True(rig.Player.Inventory.HasItem(Item.SWORD));

        Assert.True(driver.OpenInventoryAndPick(Item.SWORD));
        Assert.Equal(Item.SWORD, rig.Player.Inventory.Item);
        Assert.Same(ItemMap.Instance.GetSprite(Item.SWORD), rig.Hud.img_equipment!.Sprite);

        // A villager's three chained lines, continued with the action key.
        var wise = LanguageManager.GetTranslation("txt_wise");
        string[] keys = ["txt_question", "txt_inventory_empty", "txt_break_text"];
        var heard = new List<string>();
        void Say(int i) => rig.Dialogs.AddDialog(wise, LanguageManager.GetTranslation(keys[i]), () =>
        {
            heard.Add(keys[i]);
            if (i + 1 < keys.Length)
                Say(i + 1);
        });
        Say(0);
        foreach (var key in keys)
        {
            Assert.True(driver.WaitForDialog(key));
            Assert.Equal(0f, rig.World.Time.TimeScale);
            driver.ContinueDialog();
        }

        Assert.Equal(keys, heard);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        // A strike kills; the rewarded break revives right where the player was.
        var level = rig.Game.Level!;
        var diedAt = rig.Player.Transform.Position;
        rig.Player.Kill();
        Assert.True(rig.Game.RunUntil(() => rig.Popups.CurrentPopup is PopupDeath, 2));
        Assert.True(driver.PressPopupButton("Watch"));
        rig.Game.RunSeconds(0.6);
        Assert.Equal(diedAt, rig.Player.Transform.Position);
        Assert.False(rig.Player.Dying);
        Assert.False(rig.GameManager().CanWatchDeathAd);

        // Past the two safe seconds a second death skips the offer and restarts the level.
        rig.Game.RunSeconds(2);
        rig.Player.Kill();
        Assert.True(rig.Game.RunUntil(() => rig.Game.Level != level && !rig.GameManager().Loading, 5));
        Assert.Null(rig.Popups.CurrentPopup);
        Assert.Equal(1, rig.GameManager().DeathCount);
        var player = rig.Game.Level!.Player!;
        Assert.Equal(Item.SWORD, player.Inventory!.Item);
        Assert.True(player.Inventory.HasItem(Item.AXE));
        Assert.True(rig.GameManager().CanWatchDeathAd);
    }
}
