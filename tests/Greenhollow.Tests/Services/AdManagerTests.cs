/*
 * Drives the ad manager against a headless advertising service whose videos end when the test
 * calls Finish. Boot puts the service into the world, then runs one frame so that the manager
 * starts up on it. The tests read the service's list of videos to see what was loaded, shown and
 * replaced.
 */
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Headless;

namespace Greenhollow.Tests.Services;

public class AdManagerTests
{
    private static (GameWorldFixture Game, HeadlessAdvertisingService Ads, AdManager Manager) Boot(bool loads = true)
    {
        var game = new GameWorldFixture();
        var ads = new HeadlessAdvertisingService { LoadsSucceed = loads, AutoComplete = false };
        game.World.SetService<IAdvertisingService>(ads);
        var manager = AdManager.Instance!;
        // The service has to be registered before this frame, in which the manager initialises it
        // and asks for its first video.
        game.RunFrames(1);
        return (game, ads, manager);
    }

    [Fact]
    public void Start_initialises_the_service_and_loads_a_video_that_rewards_and_then_loads_the_next()
    {
        var (game, ads, manager) = Boot();
        using var _ = game;
        Assert.Equal("greenhollow-desktop", ads.ApplicationId);
        var rewards = 0;
        manager.ShowRewardedVideo(() => rewards++);
        ads.Videos[0].Finish(rewarded: true);

        Assert.Equal(1, rewards);
        // Finishing the first video makes the manager ask for a second, which is loaded without
        // another call from the game.
        Assert.Equal(2, ads.Videos.Count);
        Assert.True(ads.Videos[1].IsLoaded);
    }

    [Fact]
    public void A_video_closed_early_gives_no_reward_and_one_not_ready_shows_nothing()
    {
        var (game, ads, manager) = Boot(loads: false);
        using var _ = game;
        var rewards = 0;
        manager.ShowRewardedVideo(() => rewards++);
        Assert.Equal(0, ads.Videos[0].TimesShown);
        // Asking for a video that failed to load shows nothing but requests a fresh one, which is
        // then loaded by hand below.
        Assert.Equal(2, ads.Videos.Count);

        ads.LoadsSucceed = true;
        ads.Videos[1].Load();
        manager.ShowRewardedVideo(() => rewards++);
        ads.Videos[1].Finish(rewarded: false);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_interstitial_continues_at_once()
    {
        var (game, _, manager) = Boot();
        using var __ = game;
        var continued = false;
        manager.ShowInterstitial(() => continued = true);
        Assert.True(continued);
        manager.ShowInterstitial();
    }
}
