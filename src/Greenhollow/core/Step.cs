namespace Greenhollow;

/// <summary>
/// One thing a level's steps wait for before going on: a line closing, a tween ending, the screen
/// covered, a trigger touched. A script yields it from its steps (<see cref="LevelScript.Run"/>);
/// the next step starts in the very callback that ends this one, as a nested callback would.
/// </summary>
public abstract class Step
{
    /// <summary>A step begun by <paramref name="begin"/>, which is handed the action that ends it.</summary>
    public static Step When(Action<Action> begin) => new CallbackStep(begin ?? throw new ArgumentNullException(nameof(begin)));

    /// <summary>Starts the step; <paramref name="done"/> ends it, at once or later, and only its first call counts.</summary>
    internal abstract void Begin(Action done);

    private sealed class CallbackStep(Action<Action> begin) : Step
    {
        internal override void Begin(Action done) => begin(done);
    }
}
