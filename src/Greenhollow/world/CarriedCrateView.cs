using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The crate the player carries, drawn held up on its raised hands. The crate itself is hidden while
/// carried; this shows its picture for exactly as long as the player is in the carry pose with a
/// crate, however that ends (put down, a death, a level or zone reset), so the arms are never empty.
/// </summary>
public sealed class CarriedCrateView : Behaviour
{
    /// <summary>Where the crate's base sits, above the player's feet: on the raised hands.</summary>
    public static readonly Vector3 HeldAt = new(0f, 0.8125f, 0f);

    /// <summary>Above the player and both skins, so the crate is in front of the hands holding it.</summary>
    private const int SortingOrder = 3;

    private Player player = null!;
    private SpriteRenderer art = null!;

    /// <summary>Whether the carried crate is drawn now.</summary>
    public bool IsShown => art.SceneObject.ActiveSelf;

    /// <summary>The view on <paramref name="player"/>, made the first time a crate is carried.</summary>
    public static CarriedCrateView For(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<CarriedCrateView>() is { } existing)
            return existing;
        var holder = player.SceneObject.CreateChild("CarriedCrate", HeldAt);
        var art = holder.AddComponent(new SpriteRenderer { SortingLayer = PlayerTemplate.SortingLayer, SortingOrder = SortingOrder, YSort = true });
        holder.SetActive(false);
        return player.SceneObject.AddComponent(new CarriedCrateView { player = player, art = art });
    }

    protected override void LateUpdate()
    {
        var crate = player.carrying ? player.Crate as Crate : null;
        if (crate is not null)
            art.Sprite = crate.Picture;
        var shown = crate is not null && art.Sprite is not null;
        if (shown != art.SceneObject.ActiveSelf)
            art.SceneObject.SetActive(shown);
    }
}
