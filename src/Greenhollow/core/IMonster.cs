namespace Greenhollow;

/// <summary>What a level's exits need to know of a monster: whether it is still a threat.</summary>
public interface IMonster
{
    bool Dying { get; }
}
