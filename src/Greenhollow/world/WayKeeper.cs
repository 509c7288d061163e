using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A piece that keeps an exit shut until it opens: the exit named by <see cref="way"/> is hidden
/// while the player goes on, and shown when the keeper opens, or at once to a player coming back
/// from the next level, who has been through already.
/// </summary>
public abstract class WayKeeper : Behaviour
{
    /// <summary>The exit kept, named in the level file.</summary>
    [LevelData]
    public Exit? way;

    public bool IsOpen { get; private set; }

    /// <summary>Sets the way for the side the player came in by, and says whether it is open.</summary>
    public bool Arrive(ExitType side)
    {
        if (side == ExitType.Previous)
        {
            StandOpen();
            ShowWay();
        }
        else
        {
            IsOpen = false;
            way?.SceneObject.SetActive(false);
        }

        return IsOpen;
    }

    /// <summary>How the keeper looks once open, put so at once for a player coming back.</summary>
    protected abstract void StandOpen();

    protected void ShowWay()
    {
        IsOpen = true;
        way?.SceneObject.SetActive(true);
    }
}
