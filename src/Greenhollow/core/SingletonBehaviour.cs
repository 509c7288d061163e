using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The base of the game's managers; holds the shared quitting flag of the running scene.</summary>
public abstract class SingletonBehaviour : Behaviour
{
    /// <summary>Once the application quits, every manager reads as none.</summary>
    public static bool Quitting
    {
        get => SceneContext.HasWorld && SingletonRegistry.For(SceneContext.World).Quitting;
        set => SingletonRegistry.For(SceneContext.World).Quitting = value;
    }

    /// <summary>Kept for the scene data; the game has one scene, so every manager lives for the run.</summary>
    public bool Persistent { get; set; } = true;

    protected override void OnApplicationQuit() => Quitting = true;
}
