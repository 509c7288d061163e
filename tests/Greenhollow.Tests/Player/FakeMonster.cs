using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Player;

/// <summary>A monster as the player's sword and revive see it: hits are counted, the switches remembered.</summary>
public sealed class FakeMonster : Behaviour, ISwordTarget
{
    public int Hits { get; private set; }

    public bool Dying { get; set; }

    public bool Freeze { get; set; }

    public bool AttackEnabled { get; set; } = true;

    public void Damage() => Hits++;
}
