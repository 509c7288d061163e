using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A hole the player falls through: the body that steps in shrinks away into it, and comes out at
/// the hole's <c>landing</c> point (one of its points in the level file), or, with no landing, in
/// the next level. A hole can wait closed (<see cref="open"/> false) until the level opens it,
/// growing out of the ground, even right under the player's feet.
/// </summary>
public sealed class Hole : Behaviour
{
    /// <summary>The name of the point the player comes out at.</summary>
    public const string LandingName = "landing";

    /// <summary>How long the player takes to drop through, and to grow again at the landing.</summary>
    public const float FallSeconds = 0.25f;

    /// <summary>How long the hole takes to open.</summary>
    public const float OpenSeconds = 0.5f;

    [LevelData]
    public bool open = true;

    private bool falling;

    /// <summary>Where the player comes out, or null for the next level.</summary>
    public Transform? Landing => Transform.Find(LandingName);

    /// <summary>Raised as the player drops in, before the fall lands anywhere (a level storing where the player is).</summary>
    public event Action? Fell;

    protected override void Awake()
    {
        if (!open)
            SceneObject.SetActive(false);
    }

    /// <summary>Grows the hole out of the ground where it lies; <paramref name="opened"/> runs once it is open.</summary>
    public void Open(Action? opened = null)
    {
        open = true;
        var full = Transform.LocalScale == Vector3.Zero ? Vector3.One : Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        SceneObject.SetActive(true);
        var growing = World.Tweens.Scale(SceneObject, full, OpenSeconds).SetEase(Ease.InOutQuad);
        if (opened is not null)
            growing.OnComplete(opened);
    }

    /// <summary>Opens the hole under <paramref name="player"/>'s feet, and the player falls through it.</summary>
    public void OpenUnder(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.Freeze = true;
        var landing = Landing?.Position;
        Transform.Position = player.Transform.Position;
        if (Landing is { } point && landing is { } kept)
            point.Position = kept;
        Open(() => Fall(player));
    }

    /// <summary>The player drops through: shrinks into the hole, then comes out at the landing or in the next level.</summary>
    public void Fall(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (falling || player.Dying)
            return;
        falling = true;
        player.Freeze = true;
        Fell?.Invoke();
        World.Tweens.Scale(player.SceneObject, Vector3.Zero, FallSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (Landing is not { } landing)
            {
                if (player.Level is { } level)
                    GameManager.Instance?.LoadLevel(level.ID + 1, ExitType.Next);
                return;
            }

            player.Transform.Position = landing.Position;
            World.Tweens.Scale(player.SceneObject, Vector3.One, FallSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
            {
                falling = false;
                if (player.Exists)
                    player.Freeze = false;
            });
        });
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.Touching(other, PlayerPart.Body) is { } player)
            Fall(player);
    }
}
