namespace Greenhollow.Engine.Tests.Storage;

/// <summary>A clock stopped at one moment, so names and stamps made from the time are known in advance.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
