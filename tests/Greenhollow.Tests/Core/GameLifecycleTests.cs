/*
 * Runs the game in a headless host to check start-up, level changes, exits and coins. Boot gives
 * each test its own in-memory store, which can be filled before the game starts, over content that
 * is loaded once and shared. The tests advance game time themselves with RunFrames, RunSeconds and
 * the RunUntil methods, and each one calls RunUntilLoaded to get past the opening load before it
 * goes on to later steps.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Core;

public class GameLifecycleTests
{
    /// <summary>
    /// Loaded on first use and then shared by the games booted here, so a test must not alter it.
    /// Lazy also keeps an exception from the load, so a failed load fails each test that asks for
    /// the content.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures")));

    /// <summary>
    /// The store is prepared before HeadlessGame is constructed, so that start-up already sees the
    /// saved values. A debugLevel of -1 asks for no debug level.
    /// </summary>
    private static HeadlessGame Boot(Action<MemorySettingsStore>? prepare = null, int debugLevel = -1)
    {
        var store = new MemorySettingsStore();
        prepare?.Invoke(store);
        return new HeadlessGame(Content.Value, store, debugLevelId: debugLevel);
    }

    [Fact]
    public void A_fresh_save_starts_in_the_opening_level_behind_a_cover_that_fades_away()
    {
        using var game = Boot();
        Assert.True(ScreenFade.Instance!.SceneHidden);
        Assert.True(game.RunUntilLoaded());
        Assert.Equal(0, game.Level!.ID);
        Assert.Equal(LevelKind.Level, game.GameManager.GetLevel(0)!.Kind);
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(0), false));
        Assert.True(game.WasPlayed(AudioManager.SFX.NewLevel));
        Assert.False(ScreenFade.Instance.SceneHidden);
        Assert.True(game.Sensors.GyroscopeEnabled);
    }

    /// <summary>
    /// Once the opening level is marked complete, -1 and 0 both lead to the menu, while 2 goes
    /// straight to level 2. The menu reports ID 1, the same as the numbered level 1, so the ID
    /// alone does not tell the two apart and the exit is checked as well.
    /// </summary>
    [Theory]
    [InlineData(-1, LevelKind.Menu, 1)]
    [InlineData(0, LevelKind.Menu, 1)]
    [InlineData(2, LevelKind.Level, 2)]
    public void After_the_opening_level_the_title_or_the_debug_level_comes_first(int debugLevel, LevelKind kind, int id)
    {
        using var game = Boot(s => s.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1), debugLevel);
        Assert.True(game.RunUntilLoaded());
        Assert.Equal(id, game.Level!.ID);
        // The fixture's menu level has no exits; its numbered levels do.
        Assert.Equal(kind == LevelKind.Menu, game.Level.SceneObject.FindChild("exitNext") is null);
    }

    [Fact]
    public void A_load_swaps_levels_behind_the_cover_with_the_clock_stopped_and_drops_requests_meanwhile()
    {
        using var game = Boot();
        game.RunUntilLoaded();
        var old = game.Level!;

        game.GameManager.LoadLevel(1);
        // Arrives while the load of level 1 is running and is dropped, which is why level 1 is
        // still the current one at the end.
        game.GameManager.LoadLevel(2);
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.RunSeconds(0.5);
        Assert.True(old.Exists);
        Assert.Equal(0f, game.World.Time.TimeScale);

        // Together 1.1 s have now passed since the request. The swap falls between 0.5 and 1.1 s;
        // the clock runs again after it, but Loading stays true for a while longer.
        game.RunSeconds(0.6);
        Assert.False(old.Exists);
        Assert.Equal(1, game.Level!.ID);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.GameManager.Loading);
        Assert.True(game.RunUntilLoaded());
        Assert.Equal(1, game.Level!.ID);
    }

    [Fact]
    public void Every_third_load_passes_through_the_ad_break_and_restarts_the_count()
    {
        using var game = Boot();
        game.RunUntilLoaded();
        // The opening load counts as the first and level 1 as the second. The third takes the
        // break and leaves the count at 1, not 0, because that load is itself counted.
        Assert.Equal(1, game.GameManager.LevelCount);
        game.GameManager.LoadLevel(1);
        game.RunUntilLoaded();
        Assert.Equal(2, game.GameManager.LevelCount);
        game.GameManager.LoadLevel(2);
        game.RunUntilLoaded();
        Assert.Equal(1, game.GameManager.LevelCount);

        // Three deaths lead to the same restart without three loads: the count was 1 and would
        // otherwise have become 2. Both counters are checked straight after LoadLevel, as they
        // change within the call.
        game.GameManager.DeathCount = 3;
        game.GameManager.LoadLevel(1);
        Assert.Equal(0, game.GameManager.DeathCount);
        Assert.Equal(1, game.GameManager.LevelCount);
    }

    [Fact]
    public void A_missing_level_is_logged_and_the_player_is_taken_back_to_the_title()
    {
        using var game = Boot();
        game.RunUntilLoaded();
        game.GameManager.LoadLevel(7);
        // The old level is swapped out within 1.1 s of a request, so after 1.2 s the missing level
        // has been noticed and logged. The trip to the title then needs its own wait.
        game.RunSeconds(1.2);
        Assert.True(game.Log.Contains(LogLevel.Error, "Missing level with ID: 7"));
        Assert.True(game.RunUntilLoaded());
        Assert.Equal(1, game.Level!.ID);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(ScreenFade.Instance!.SceneHidden);
    }

    [Fact]
    public void Walking_into_an_exit_loads_the_next_level_and_a_previous_exit_enters_from_the_far_side()
    {
        using var game = Boot();
        game.RunUntilLoaded();
        game.GameManager.LoadLevel(1);
        game.RunUntilLoaded();

        var walker = PlayerStandIn(game);
        // The player is put straight onto the exit; touching it is enough to start the load,
        // without a key press.
        walker.Transform.Position = game.Level!.SceneObject.FindChild("exitPrevious")!.Transform.Position;
        Assert.True(game.RunUntil(() => game.GameManager.Loading, 1));
        game.RunUntilLoaded();
        Assert.Equal(0, game.Level!.ID);
        Assert.Equal(ExitType.Previous, game.Level.ExitType);
    }

    /// <summary>
    /// The exit stays shut in just the first row, where the monster is alive, active and a direct
    /// child of the level. Each other row changes one of the three conditions, and that alone opens
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, false, true)]
    public void A_live_monster_placed_directly_in_the_level_keeps_its_exits_shut(bool dying, bool active, bool direct, bool opens)
    {
        using var game = Boot();
        game.RunUntilLoaded();
        // The indirect case puts the monster one step deeper, under a "zone" object that is itself
        // a child of the level.
        var parent = direct ? game.Level!.Transform : game.World.CreateObject("zone", game.Level!.Transform).Transform;
        var monster = game.World.CreateObject("monster", parent).AddComponent(new StandInMonster { Dying = dying });
        monster.SceneObject.SetActive(active);

        PlayerStandIn(game).Transform.Position = game.Level.SceneObject.FindChild("exitNext")!.Transform.Position;
        game.RunFrames(3);
        Assert.Equal(opens, game.GameManager.Loading);
    }

    [Fact]
    public void A_dropped_coin_is_handed_over_after_half_a_second_and_counts_when_it_lands()
    {
        using var game = Boot();
        game.RunUntilLoaded();
        // The checks fall at 0.45 s, before the handover at 0.5, at 0.55 s, just after it, and at
        // 1.6 s, after a flight that ends at about 1.5.
        game.GameManager.AddCoin(new System.Numerics.Vector3(2, 2, 0));
        game.RunSeconds(0.45);
        Assert.Equal(0, game.Store.GetInt(PlayerPrefsKeys.KEY_COINS));
        game.RunSeconds(0.1);
        // Handed to the coin counter, it flies there for a second and counts when it lands.
        Assert.Equal(1, UICanvas.Instance!.CoinsPanel!.Flying);
        Assert.Equal(0, game.Store.GetInt(PlayerPrefsKeys.KEY_COINS));
        game.RunSeconds(1.05);
        Assert.Equal(1, game.Store.GetInt(PlayerPrefsKeys.KEY_COINS));
        Assert.Equal(0, UICanvas.Instance.CoinsPanel.Flying);
    }

    // Until the player exists, a tagged body stands in for it at the exits.
    // The level's own player, carried to where the test wants its body.
    private static Engine.Scene.SceneObject PlayerStandIn(HeadlessGame game) => game.Level!.Player!.SceneObject;

    private sealed class StandInMonster : Engine.Scene.Behaviour, IMonster
    {
        public bool Dying { get; set; }
    }
}
