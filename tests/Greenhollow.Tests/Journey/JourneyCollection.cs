namespace Greenhollow.Tests.Journey;

/// <summary>The tests that share one play of the whole journey.</summary>
[CollectionDefinition(Name)]
public sealed class JourneyCollection : ICollectionFixture<JourneyRun>
{
    public const string Name = "Journey";
}
