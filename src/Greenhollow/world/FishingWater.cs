using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// Water the rod fishes in: a catch gives the level's catch, by default a pickup of
/// <see cref="catchItem"/> at the player's feet, or whatever the level puts in <see cref="Catch"/>
/// (bones, in level 7).
/// </summary>
public sealed class FishingWater : ToolWater
{
    /// <summary>What a catch here gives; NOTHING for nothing at all.</summary>
    [LevelData]
    public Item catchItem = Item.FISH;

    public FishingWater() => Catch = DropCatch;

    /// <summary>What a catch does; the level may put its own, or nothing (once the one catch that matters is in).</summary>
    public Action<Player>? Catch { get; set; }

    protected override Item Tool => Item.FISHING_ROD;

    protected override InteractionType Use => InteractionType.FISHING;

    protected override PlayerPart Reach => PlayerPart.Fishing;

    public void WaterFishingEnter(Collider col) => ReachEnter(col);

    public void WaterFishingExit(Collider col) => ReachExit(col);

    public void WaterFishingStay(Collider col) => ReachStay(col);

    protected override bool IsReady(Player player) => player.CanStartFishing;

    protected override void SetReady(Player player, bool ready) => player.CanStartFishing = ready;

    // The cast takes the offer away; it comes back once the line is in.
    protected override bool Busy(Player player) => player.IsStartingFishing || player.Fishing || player.IsFishingCaught;

    protected override void Offering(Player player) => player.FishingCallback = () => Catch?.Invoke(player);

    private void DropCatch(Player player)
    {
        if (catchItem != Item.NOTHING)
            ItemMap.Instance?.AddItem(catchItem, player.Transform.Position, 1);
    }
}
