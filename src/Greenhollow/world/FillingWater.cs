using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// Water the can is filled at, by the reach the file names (<see cref="reach"/>: the pickup
/// circle at a pond reached from the road, the spade's reach at a brook the player faces).
/// </summary>
public sealed class FillingWater : ToolWater
{
    [LevelData]
    public PlayerPart reach = PlayerPart.Dig;

    protected override Item Tool => Item.WATERING_CAN;

    protected override InteractionType Use => InteractionType.GATHER_WATER;

    protected override PlayerPart Reach => reach;

    public void WaterGatherEnter(Collider col) => ReachEnter(col);

    public void WaterGatherExit(Collider col) => ReachExit(col);

    public void WaterGatherStay(Collider col) => ReachStay(col);

    protected override bool IsReady(Player player) => player.CanGatherWater;

    protected override void SetReady(Player player, bool ready) => player.CanGatherWater = ready;
}
