/*
 * Checks the five-second break that stands in for a rewarded video. The first test uses the
 * service directly and follows one video from load to close; the second registers it with the
 * world and reaches it through the death popup's button. Both add up simulated time around the
 * five-second mark to pin down when the reward comes.
 */
using Greenhollow.Engine.Input;
using Greenhollow.Tests.Player;

namespace Greenhollow.Tests.Services;

public class RewardedBreakTests
{
    [Fact]
    public void The_break_counts_five_real_seconds_while_the_game_is_stopped_cannot_be_skipped_then_rewards_and_closes()
    {
        using var rig = new PlayRig();
        var service = new RewardedBreakService(rig.World, rig.Game.Scene.Content.Sprites);
        var video = service.CreateRewardedVideo("rewarded-break");
        var events = new List<string>();
        video.RewardEarned += () => events.Add("reward");
        video.Closed += () => events.Add("closed");
        Assert.False(video.IsLoaded);
        video.Load();
        // With the game stopped, the countdown can only move on real time.
        rig.World.Time.TimeScale = 0f;
        video.Show();
        var screen = rig.World.FindFirstActive<RewardedBreakScreen>()!;
        // Showing a video uses it up, so it no longer counts as loaded.
        Assert.False(video.IsLoaded);

        rig.Game.RunSeconds(2.5);
        // Half of the five seconds has gone, and the 2.5 that remain are shown as 3.
        Assert.InRange(screen.Progress, 0.45f, 0.55f);
        Assert.Equal("3", screen.txt_seconds!.Text);
        rig.Game.Input.Press(Key.Escape);
        rig.Game.Input.Click(new System.Numerics.Vector2(640f, 360f));
        rig.Game.RunSeconds(2.3);
        // At 4.8 seconds neither the key nor the click has ended the break; the next 0.3 brings it
        // to 5.1.
        Assert.Empty(events);
        Assert.True(screen.Exists);

        rig.Game.RunSeconds(0.3);
        // The order matters: the reward must arrive before the close.
        Assert.Equal(["reward", "closed"], events);
        Assert.False(screen.Exists);
    }

    [Fact]
    public void Over_the_death_popup_the_break_holds_off_escape_and_its_reward_revives()
    {
        using var rig = new PlayRig();
        rig.World.SetService<Engine.Devices.IAdvertisingService>(new RewardedBreakService(rig.World, null));
        var outcomes = new List<bool>();
        rig.Popups.CreatePopup<PopupDeath>(p => p.Init(outcomes.Add));
        // The video loaded at start-up is walked away from; the next one comes from the break service.
        rig.Game.Ads.AutoComplete = false;
        Assert.True(rig.Driver.PressPopupButton("Watch"));
        rig.Game.Ads.Videos[^1].Finish(rewarded: false);
        rig.Game.RunSeconds(0.5);
        Assert.True(rig.Driver.PressPopupButton("Watch"));
        Assert.NotNull(rig.World.FindFirstActive<RewardedBreakScreen>());
        rig.Game.Input.Press(Key.Escape);
        rig.Game.RunSeconds(1);
        Assert.Empty(outcomes);
        // Together with the second above this makes 5.2, just past the end of the break.
        rig.Game.RunSeconds(4.2);
        Assert.Equal([true], outcomes);
    }
}
