namespace Greenhollow.Tests.Controls;

/// <summary>A clock stopped at one moment, so file names made from the time are known in advance.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
