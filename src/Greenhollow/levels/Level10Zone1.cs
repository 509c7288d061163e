using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The fire sage's grounds: scorched sand, his volley's marks on it.</summary>
public sealed class Level10Zone1 : Level10Arena
{
    [LevelData]
    public FireWise? fireWise;

    /// <summary>Its children are where the sage's volley lands: the grounds' scorched marks.</summary>
    [LevelData]
    public Transform? volley;

    protected override int Number => 1;

    protected override string Speaker => "txt_fireWise";

    protected override string LastLine => "txt_level10_5";

    protected override WiseMonster? Wise => fireWise;

    protected override void Wake(WiseMonster wise)
    {
        if (fireWise is null)
            return;
        if (volley is not null)
            fireWise.points = volley;
        fireWise.Init();
    }
}
