using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// What the places off Millford's square share: each has a way back to the square, taken by the
/// player's own body, behind the cover.
/// </summary>
public abstract class Level9Place : Zone
{
    /// <summary>The square this place lies off.</summary>
    protected Level9? Square => Level as Level9;

    /// <summary>The player walked into the way back: the square again, by the place it leads from.</summary>
    public void WayBack(Collider col)
    {
        if (PlayerContact.IsBody(col))
            BackToSquare();
    }

    /// <summary>The cover falls with the player standing still, the square is put behind it, and the cover lifts.</summary>
    protected void BackToSquare()
    {
        if (Square is not { } square)
            return;
        MoveBehindCover(square.Player, () =>
        {
            Left();
            square.Enter(0);
        });
    }

    /// <summary>What this place puts right behind the cover as the player leaves it.</summary>
    protected virtual void Left()
    {
    }
}
