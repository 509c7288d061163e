using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The non-generic part of the managers' base: the quitting flag of a scene.</summary>
public abstract class SingletonBehaviour : Behaviour
{
    /// <summary>Once the ambient scene's application quits, every manager of it reads as none.</summary>
    public static bool Quitting
    {
        get => SceneContext.HasWorld && SingletonRegistry.For(SceneContext.World).Quitting;
        set => SingletonRegistry.For(SceneContext.World).Quitting = value;
    }

    /// <summary>Kept for the scene data; the game has one scene, so every manager lives for the run.</summary>
    public bool Persistent { get; set; } = true;

    // The scene this manager lives in is the one quitting, whichever scene is ambient now.
    protected override void OnApplicationQuit() => SingletonRegistry.For(World).Quitting = true;
}
