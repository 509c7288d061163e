using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A bridge spot that shows the gap until a level script reveals the built bridge. While the gap
/// shows, its solid (when it has one) keeps the player out of the water.
/// </summary>
public sealed class BridgeRevealOnTap : Behaviour
{
    // Template data.
    public SceneObject? go_on;
    public SceneObject? go_off;
    public Collider? gapSolid;

    public bool Revealed => go_on?.ActiveSelf == true;

    public void Reveal()
    {
        go_on?.SetActive(true);
        go_off?.SetActive(false);
        if (gapSolid is not null)
            gapSolid.Enabled = false;
    }

    public void Hide()
    {
        go_on?.SetActive(false);
        go_off?.SetActive(true);
        if (gapSolid is not null)
            gapSolid.Enabled = true;
    }

    protected override void Awake() => Hide();
}
