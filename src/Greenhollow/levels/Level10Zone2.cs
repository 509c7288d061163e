using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The water sage's grounds: the stations it walks between, and the places it rests.</summary>
public sealed class Level10Zone2 : Level10Arena
{
    [LevelData]
    public WaterWise? waterWise;

    /// <summary>Its children, in order, are the stations the sage walks.</summary>
    [LevelData]
    public Transform? pathPoints;

    /// <summary>Its children, in order, are where the sage rests.</summary>
    [LevelData]
    public Transform? restPoints;

    protected override int Number => 2;

    protected override string Speaker => "txt_waterWise";

    protected override string LastLine => "txt_level10_6";

    protected override WiseMonster? Wise => waterWise;

    protected override void Wake(WiseMonster wise) =>
        waterWise?.Init(pathPoints is null ? [] : [.. pathPoints.Children], restPoints is null ? [] : [.. restPoints.Children]);
}
