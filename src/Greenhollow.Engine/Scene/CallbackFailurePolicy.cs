namespace Greenhollow.Engine.Scene;

/// <summary>What the world does when a behaviour's callback throws.</summary>
public enum CallbackFailurePolicy
{
    /// <summary>Log the error and go on with the next callback, as a shipped game should.</summary>
    LogAndContinue,

    /// <summary>Let the exception escape the frame, so tests fail where the fault is.</summary>
    Rethrow,
}
