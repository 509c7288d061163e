namespace Greenhollow;

/// <summary>The character died on the way and the level has started over: its route is walked again from where the game puts the player.</summary>
public sealed class DeathOnTheWay : Exception
{
    public DeathOnTheWay(string cause)
        : base(cause)
    {
    }
}
