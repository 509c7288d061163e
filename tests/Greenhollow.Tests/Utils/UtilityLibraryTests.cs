/*
 * Checks a small utility library for logging, singletons and load results. The logging and
 * debugger tests need a game world, since messages end up in its log and the debugger lives on one
 * of its objects. The response tests work on plain objects and need no world.
 */
using Greenhollow.Engine.Logging;
using nl.Vorn.Utils.Behaviours;
using nl.Vorn.Utils.Loading;
using nl.Vorn.Utils.Logging;

namespace Greenhollow.Tests.Utils;

public class UtilityLibraryTests
{
    /// <summary>
    /// A message is written when its level is within the user's threshold: Info passes at Debug,
    /// Warning does not at Error. Switching logging off silences a warning even at the Development
    /// threshold, but an error still gets through, written without a prefix. A null level means
    /// that nothing may be logged.
    /// </summary>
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

        // Single also fails if the message was written twice.
        var entry = Assert.Single(game.Log.Entries);
        Assert.Equal((expectedLevel.Value, expectedText), (entry.Level, entry.Message));
    }

    [Fact]
    public void The_debugger_is_a_manager_of_the_one_singleton_base_and_refuses_a_second_creation()
    {
        using var game = new GameWorldFixture();
        var placed = game.World.CreateObject("placed", game.World.CreateObject("parent").Transform).AddComponent<Debugger>();
        // Adding the component makes it the instance at once, without a frame, even on an object
        // below a parent.
        Assert.True(Debugger.HasInstance);
        Assert.Same(placed, Debugger.Instance);
        // Creating a second debugger throws rather than returning the one already there.
        Assert.Throws<InvalidOperationException>(() => Debugger.CreateSingleton(LoggingLevel.Info));
        game.RunFrames(1);
        Assert.True(placed.isSingleton);
    }

    [Fact]
    public void CreateSingleton_makes_the_one_debugger_at_the_level_asked_for()
    {
        using var game = new GameWorldFixture();
        // Asking HasInstance must not create a debugger by itself.
        Assert.False(Debugger.HasInstance);
        Debugger.CreateSingleton(LoggingLevel.Info);
        Assert.Equal(LoggingLevel.Info, Debugger.Instance!.LoggingLevel);
        // The object's name contains the full type name, so moving or renaming the class changes
        // it.
        Assert.Equal("(SingletonBehaviour)nl.Vorn.Utils.Behaviours.Debugger", Debugger.Instance.SceneObject.Name);
    }

    [Fact]
    public void CallBackResponse_reports_success_failure_and_its_text()
    {
        // A response made from data counts as finished without being given a state.
        var done = new CallBackResponse<string>("table");
        Assert.True(done.HasSucceeded);
        Assert.True(done.HasFinished);
        Assert.Equal("[CallBackResponse: LoadingState=FINISHED, HasData=True, Data=table, ErrorCode=0]", done.ToString());

        var failed = new CallBackResponse<string>(LoadingState.REQUEST_FAILED) { Error = new CallBackError(404, "gone") };
        Assert.False(failed.HasSucceeded);
        Assert.True(failed.HasFailed);
        Assert.Equal("Error [404]: gone", failed.Error.ToString());
        // A request still under way is not finished, whereas the failed one above reports
        // HasFailed and carries its error.
        Assert.False(new CallBackResponse<string>(LoadingState.REQUESTED).HasFinished);
    }
}
