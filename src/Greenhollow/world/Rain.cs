using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Rain over the level: it falls in one level start out of five, and never from level 15 on.</summary>
public sealed class Rain : Behaviour
{
    public const int LastRainyLevel = 14;

    protected override void Awake()
    {
        if (CoroutineManager.Instance is not { } timers)
        {
            Decide();
            return;
        }

        timers.WaitUntil(static () => GameManager.Instance?.Level is not null, Decide);
    }

    private void Decide()
    {
        if (!SceneObject.Exists)
            return;
        var level = GameManager.Instance?.Level;
        var rains = World.Random.Range(0, 5) == 0 && level is not null && level.ID <= LastRainyLevel;
        SceneObject.SetActive(rains);
    }
}
