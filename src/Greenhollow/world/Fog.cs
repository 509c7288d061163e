using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>Fog drifting over the screen: one bank breathing in place, puffs drifting sideways, for ever.</summary>
public sealed class Fog : Behaviour
{
    // Template data.
    public UIImage? img_fog;
    public List<UIImage> imgs_fog = [];

    protected override void Awake()
    {
        if (img_fog is not null)
        {
            World.Tweens.ScaleX(img_fog.SceneObject, 2f, 2f).SetEase(Ease.InOutQuad).SetPingPong(-1);
            World.Tweens.ScaleY(img_fog.SceneObject, 0.25f, 3f).SetEase(Ease.InOutQuad).SetPingPong(-1);
        }

        foreach (var image in imgs_fog)
        {
            var x = image.Transform.LocalPosition.X;
            World.Tweens.MoveLocalX(image.SceneObject, x + 5f, 10f).SetEase(Ease.InOutQuad).SetPingPong(-1);
        }
    }
}
