namespace Greenhollow;

/// <summary>
/// The shepherds' gate: a gate in the fence that stands open only while its plate is pressed, by
/// the player or by a crate set down on it. Past it lies the road to the goblins' arena. Coming
/// back from level 13 the gate stands open for good.
/// </summary>
public sealed class Level12 : Level
{
    [LevelData]
    public Exit? exitNext;

    [LevelData]
    public Gate? go_gate;

    [LevelData]
    public PressurePlate? pressurePlate;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (spawnType == ExitType.Previous)
        {
            exitNext?.SceneObject.SetActive(true);
            go_gate?.Stand(open: true);
            return;
        }

        exitNext?.SceneObject.SetActive(false);
        go_gate?.Stand(open: false);
        if (pressurePlate is not null)
            pressurePlate.OnInteract += InteractPressurePlate;
    }

    /// <summary>The plate pressed or released: the gate and the way past it follow, for as long as the level lives.</summary>
    public void InteractPressurePlate(bool open)
    {
        exitNext?.SceneObject.SetActive(open);
        go_gate?.Swing(open);
    }

    protected override void OnDestroy()
    {
        if (pressurePlate is not null)
            pressurePlate.OnInteract -= InteractPressurePlate;
    }
}
