/*
 * Checks what a read of CoroutineManager.Instance does: it binds an existing component, creates
 * one when there is none, removes extras, and gives null after the world quits. Four tests use the
 * bare world of GameWorldFixture. The last runs two HeadlessGame instances in turn, because
 * statically read singletons have to resolve to the scene of the game being run.
 */
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Core;

public class SingletonBehaviourTests
{
    [Fact]
    public void A_missing_manager_is_created_once_and_then_read_without_a_new_search()
    {
        using var game = new GameWorldFixture();
        var first = CoroutineManager.Instance;
        Assert.NotNull(first);
        Assert.Equal("(SingletonBehaviour)Greenhollow.CoroutineManager", first.SceneObject.Name);

        // A second one appearing later is not looked for: the first read bound the instance.
        game.World.CreateObject("late").AddComponent<CoroutineManager>();
        Assert.Same(first, CoroutineManager.Instance);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Duplicates_are_destroyed_with_a_warning_naming_the_count()
    {
        using var game = new GameWorldFixture();
        var a = game.World.CreateObject("a").AddComponent<CoroutineManager>();
        var b = game.World.CreateObject("b").AddComponent<CoroutineManager>();

        // This read does the cleanup, so it has to come before the check on b. It keeps a, the
        // first created, and destroys b; the count of 2 in the warning includes the one kept.
        Assert.Same(a, CoroutineManager.Instance);
        Assert.False(b.Exists);
        Assert.True(game.Log.Contains(LogLevel.Warning,
            "[SingletonBehaviour<Greenhollow.CoroutineManager>] There should never be more than one SingletonBehaviour of type Greenhollow.CoroutineManager in the scene, but 2 were found."));
    }

    [Fact]
    public void After_quitting_every_read_is_none_and_warns_each_time()
    {
        using var game = new GameWorldFixture();
        Assert.NotNull(CoroutineManager.Instance);
        game.World.Quit();

        Assert.Null(CoroutineManager.Instance);
        Assert.Null(CoroutineManager.Instance);
        // Two reads after Quit give two entries, so the message is not limited to the first time;
        // the read before Quit adds none.
        Assert.Equal(2, game.Log.Entries.Count(e => e.Message.EndsWith("Instance will not be returned because the application is quitting.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_scene_binds_its_own_managers()
    {
        CoroutineManager? first;
        // The block disposes the first world before the second is built, leaving only the old
        // reference to compare.
        using (new GameWorldFixture())
            first = CoroutineManager.Instance;
        using var second = new GameWorldFixture();
        Assert.NotSame(first, CoroutineManager.Instance);
    }

    [Fact]
    public void Two_games_in_one_test_keep_to_their_own_scenes_and_either_can_be_disposed_first()
    {
        var content = GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures"));
        var a = new HeadlessGame(content);
        Assert.True(a.RunUntilLoaded());
        using var b = new HeadlessGame(content);
        Assert.True(b.RunUntilLoaded());
        var bLevel = b.Level;
        var bFade = b.World.FindFirstActive<ScreenFade>()!;

        a.GameManager.LoadLevel(1);
        // The games alternate frame by frame while a changes level, so a load that reached the
        // wrong scene would start b's fade or replace its level.
        for (var frame = 0; frame < 90; frame++)
        {
            a.RunFrames(1);
            b.RunFrames(1);
            Assert.False(bFade.Fading);
        }

        Assert.Same(bLevel, b.Level);
        Assert.True(a.RunUntil(() => a.Level?.ID == 1 && !a.GameManager.Loading, 3));

        a.Dispose();
        // With a gone, the static reads must still find b's canvas and popups.
        Assert.True(b.RunUntil(() => UICanvas.Instance is not null && PopupManager.Instance is not null, 1));
        b.RunFrames(10);
    }
}
