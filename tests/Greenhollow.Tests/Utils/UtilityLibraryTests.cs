using Greenhollow.Engine.Logging;
using nl.Vorn.Utils.Behaviours;
using nl.Vorn.Utils.Loading;
using nl.Vorn.Utils.Logging;

namespace Greenhollow.Tests.Utils;

public class UtilityLibraryTests
{
    [Theory]
    [InlineData(LoggingLevel.Info, LoggingLevel.Debug, true, LogLevel.Info, "[INFO]hello")]
    [InlineData(LoggingLevel.Debug, LoggingLevel.Debug, true, LogLevel.Info, "[DEBUG]hello")]
    [InlineData(LoggingLevel.Development, LoggingLevel.Development, true, LogLevel.Info, "[DEV]hello")]
    [InlineData(LoggingLevel.Warning, LoggingLevel.Error, true, null, null)]
    [InlineData(LoggingLevel.Warning, LoggingLevel.Development, false, null, null)]
    [InlineData(LoggingLevel.Error, LoggingLevel.Error, false, LogLevel.Error, "hello")]
    public void Log_writes_within_the_threshold_with_its_prefix(LoggingLevel level, LoggingLevel user, bool useLogging, LogLevel? expectedLevel, string? expectedText)
    {
        using var game = new GameWorldFixture();
        LogExtensions.Log(level, "hello", user, null, useLogging);
        if (expectedLevel is null)
        {
            Assert.Empty(game.Log.Entries);
            return;
        }

        var entry = Assert.Single(game.Log.Entries);
        Assert.Equal((expectedLevel.Value, expectedText), (entry.Level, entry.Message));
    }

    [Fact]
    public void A_later_duplicate_destroys_itself_and_the_first_stays_registered()
    {
        using var game = new GameWorldFixture();
        var first = game.World.CreateObject("first").AddComponent<Debugger>();
        first.isSingleton = true;
        game.World.Destroy(first.SceneObject);
        game.RunFrames(1);

        var a = game.World.CreateObject("a").AddComponent(new Debugger { isSingleton = true });
        var b = game.World.CreateObject("b").AddComponent(new Debugger { isSingleton = true });
        Assert.Same(a, Debugger.Instance);
        Assert.False(((Greenhollow.Engine.Scene.Component)b).Exists);
        Assert.True(game.Log.Contains(LogLevel.Error, "Singleton<Debugger> already exists! Existing Object: a. Destroying new object b"));
    }

    [Fact]
    public void A_singleton_under_a_parent_complains_but_registers()
    {
        using var game = new GameWorldFixture();
        var parent = game.World.CreateObject("parent");
        var child = parent.CreateChild("child").AddComponent(new Debugger { isSingleton = true });
        Assert.True(game.Log.Contains(LogLevel.Error, "Singleton<Debugger> on child is not a root-object. Did you mean to set HasRootObject?"));
        Assert.Same(child, Debugger.Instance);
    }

    [Fact]
    public void Reading_a_missing_instance_creates_a_manager_object_and_CreateSingleton_refuses_a_second()
    {
        using var game = new GameWorldFixture();
        Assert.False(Debugger.Exists);
        var created = Debugger.Instance;
        Assert.Equal("Debugger-Manager", created.SceneObject.Name);
        Assert.True(game.Log.Contains(LogLevel.Warning, "Singleton-Instance for Debugger does not exist. Creating"));
        Assert.Throws<InvalidOperationException>(() => Debugger.CreateSingleton(LoggingLevel.Info));
    }

    [Fact]
    public void CallBackResponse_reports_success_failure_and_its_text()
    {
        var done = new CallBackResponse<string>("table");
        Assert.True(done.HasSucceeded);
        Assert.True(done.HasFinished);
        Assert.Equal("[CallBackResponse: LoadingState=FINISHED, HasData=True, Data=table, ErrorCode=0]", done.ToString());

        var failed = new CallBackResponse<string>(LoadingState.REQUEST_FAILED) { Error = new CallBackError(404, "gone") };
        Assert.False(failed.HasSucceeded);
        Assert.True(failed.HasFailed);
        Assert.Equal("Error [404]: gone", failed.Error.ToString());
        Assert.False(new CallBackResponse<string>(LoadingState.REQUESTED).HasFinished);
    }
}
