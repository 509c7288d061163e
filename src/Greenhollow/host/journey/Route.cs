namespace Greenhollow;

/// <summary>
/// One stage of the journey written as a walkthrough: a menu to get through or a level to play
/// from the moment its screen shows (as the game shows it on arrival) to the moment the player
/// has left it.
/// </summary>
public abstract class Route
{
    /// <summary>The stage's name in reports, such as "the title screen" or "level 5".</summary>
    public abstract string Name { get; }

    /// <summary>The level this route plays, or null for a menu or a scene.</summary>
    public virtual int? Level => null;

    /// <summary>Plays the stage through the walkthrough's verbs.</summary>
    public abstract void Walk(Walkthrough w);
}
