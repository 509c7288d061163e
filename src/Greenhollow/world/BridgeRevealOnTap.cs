using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>A bridge spot that shows the gap until a level script reveals the built bridge.</summary>
public sealed class BridgeRevealOnTap : Behaviour
{
    // Template data.
    public SceneObject? go_on;
    public SceneObject? go_off;

    public void Reveal()
    {
        go_on?.SetActive(true);
        go_off?.SetActive(false);
    }

    public void Hide()
    {
        go_on?.SetActive(false);
        go_off?.SetActive(true);
    }

    protected override void Awake() => Hide();
}
