using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>Keeps the visible width (or height) constant whatever the shape of the screen.</summary>
public sealed class CameraSize : Engine.Scene.Behaviour
{
    public bool maintainWidth = true;
    public bool maintainHeight = true;

    /// <summary>Half the visible width in world units; 8 shows the 16 tiles of a level across.</summary>
    public float defaultWidth = 4.8f;

    public float defaultHeight = 4.8f;

    private Camera? camera;

    protected override void Update()
    {
        camera ??= GetComponent<Camera>();
        if (camera is null)
            return;
        if (maintainWidth)
            camera.OrthographicSize = defaultWidth / camera.Aspect;
        else if (maintainHeight)
            camera.OrthographicSize = defaultHeight;
    }
}
