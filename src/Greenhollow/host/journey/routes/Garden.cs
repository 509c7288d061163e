namespace Greenhollow;

/// <summary>
/// Crops grown on a garden's patches, as the farm levels ask: every patch dug with the shovel,
/// sown with its seed from the picker, watered at each of its two stages (the can filled again
/// whenever its gauge shows it dry), and harvested, the crop picked up. Each patch is worked from
/// its west side, walked up to through the places the garden says.
/// </summary>
public sealed class Garden(
    IReadOnlyList<(float Column, float Row)> patches,
    IReadOnlyList<Item> seeds,
    Func<(float Column, float Row), (float Column, float Row)[]> wayTo,
    Action<Walkthrough> fillTheCan)
{
    /// <summary>How many times a plant is watered before it is ripe.</summary>
    public const int Stages = 2;

    /// <summary>Grows a crop on every patch; the player stands in the garden, shovel and can in the bag.</summary>
    public void Grow(Walkthrough w)
    {
        ArgumentNullException.ThrowIfNull(w);
        w.Equip("the shovel in hand", Item.SHOVEL);
        foreach (var patch in patches)
            Tend(w, patch, "DIG", "dig");
        for (var i = 0; i < patches.Count; i++)
        {
            Tend(w, patches[i], "PLANT", "sow");
            w.Pick($"the {seeds[i]} for it", seeds[i]);
        }

        w.Equip("the watering can in hand", Item.WATERING_CAN);
        for (var stage = 1; stage <= Stages; stage++)
        {
            foreach (var patch in patches)
            {
                if (w.Bot.Seen?.WaterGauge is { Left: 0 })
                    fillTheCan(w);
                Tend(w, patch, "WATER", $"water, for its stage {stage},");
            }
        }

        foreach (var patch in patches)
        {
            Tend(w, patch, "HARVEST", "harvest");
            w.Gather("the crop", nameof(Item.CARROT), nameof(Item.BEET), nameof(Item.RADISH));
        }
    }

    private void Tend(Walkthrough w, (float Column, float Row) patch, string offer, string doing)
    {
        w.Go($"to the patch at ({patch.Column}, {patch.Row}) from its west", [.. wayTo(patch), (patch.Column - 1.1f, patch.Row + 0.15f)]);
        w.Use($"{doing} the patch", (patch.Column - 0.5f, patch.Row + 0.15f), offer, patch);
    }
}
