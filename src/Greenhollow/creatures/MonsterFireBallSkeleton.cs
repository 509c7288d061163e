using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The skeletons of the final fight: they stand, throw flames, or chase, as the level sets their
/// phase. Every flame is wound up first, so the first of the throwing phase leaves a wind-up late.
/// </summary>
public sealed class MonsterFireBallSkeleton : Monster
{
    public enum Phase
    {
        One = 0,
        Two = 1,
        Three = 2,
    }

    // Template data.
    public Template? fireTemplate;
    public float fireDelay = 3f;

    public Phase phase;

    private double lastFire = double.NegativeInfinity;

    public void SetPhase(Phase p) => phase = p;

    public void Fire(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Flames.Throw(this, fireTemplate, target.Position);
    }

    protected override void Awake()
    {
        base.Awake();
        phase = Phase.One;
    }

    protected override void FixedUpdate()
    {
        switch (phase)
        {
            case Phase.Two:
                if (World.Time.Time >= lastFire + fireDelay && CurrentPlayer is { } player)
                {
                    lastFire = World.Time.Time;
                    StartRoutine(Flames.ThrowAfterWindUp(this, WindUp(CastSeconds), fireTemplate, player.Transform));
                }

                break;
            case Phase.Three:
                Chase();
                break;
        }
    }
}
