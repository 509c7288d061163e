namespace Greenhollow;

/// <summary>The character died on the way: the level is played again from where the game puts the player.</summary>
public sealed class DeathOnTheWay : Exception
{
    public DeathOnTheWay(string cause)
        : base(cause)
    {
    }
}
