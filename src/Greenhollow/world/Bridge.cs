using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Tells the level each time the player steps onto the bridge.</summary>
public sealed class Bridge : Behaviour
{
    public Action? bridgeTaken;

    public void Init(Action? bridgeTaken) => this.bridgeTaken = bridgeTaken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.IsBody(other))
            bridgeTaken?.Invoke();
    }
}
