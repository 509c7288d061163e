using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>A lobbed fireball: it flies to where the player was and goes out there, killing the player on the way.</summary>
public sealed class Fireball : Behaviour
{
    public CustomCollider? col;

    private bool spent;

    public void Fire(Vector3 target)
    {
        target.Z = -1f;
        col?.Init(Collided);
        var here = Transform.Position;
        var distance = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(target.X, target.Y));
        World.Tweens.Move(SceneObject, target, distance * Flames.SecondsPerUnit).SetEase(Ease.InOutQuad).OnComplete(SceneObject.Destroy);
    }

    private void Collided(Collider other)
    {
        if (spent || PlayerContact.Touching(other, PlayerPart.Body) is not { } player)
            return;
        spent = true;
        World.Tweens.Scale(SceneObject, Vector3.Zero, Monster.ShrinkSeconds).SetEase(Ease.InOutQuad).OnComplete(SceneObject.Destroy);
        player.Kill();
    }
}
