using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>Pins a HUD element over the current level's player on screen.</summary>
public sealed class FollowPlayer : Behaviour
{
    protected override void LateUpdate()
    {
        if (GameManager.Instance?.Level?.Player is not { } player || MainCamera.Instance?.Camera is not { } camera)
            return;
        if (GetComponent<UIRect>() is { } rect)
            rect.SetScreenPosition(camera.WorldToScreenPoint(player.Transform.Position));
    }
}
