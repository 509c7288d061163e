using System.Collections;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The player's pickup trigger; pickups, trees, crates and some water look for it.</summary>
public sealed class ItemCollider : Behaviour
{
    private Collider? col;

    public Player? Player { get; set; }

    public Collider? Col => col ??= GetComponent<Collider>();

    public void Init(Player player) => Player = player;

    /// <summary>
    /// Switches the trigger off for one physics step, so every trigger the player stands in sees
    /// a fresh enter and offers what matches the item now in hand.
    /// </summary>
    public void Refresh() => StartRoutine(Refreshing());

    private IEnumerator Refreshing()
    {
        if (Col is not { } trigger)
            yield break;
        trigger.Enabled = false;
        yield return Wait.PhysicsStep;
        trigger.Enabled = true;
    }
}
