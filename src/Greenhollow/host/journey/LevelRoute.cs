namespace Greenhollow;

/// <summary>The route through one level: from its screen showing on arrival to the next level's screen showing.</summary>
public abstract class LevelRoute : Route
{
    public abstract int Number { get; }

    public override int? Level => Number;

    public override string Name => "level " + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
