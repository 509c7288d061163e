using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The one camera. It never scrolls: levels and zones move it to their screen. It sets the
/// background colour from the theme and can zoom out over the whole area and back.
/// </summary>
public sealed class MainCamera : Engine.Scene.Behaviour
{
    public enum Theme
    {
        GRASS = 0,
        DUNGEON = 1,
        WATER = 2,
    }

    private const float ZoomedOutSize = 9f;
    private const float ZoomSeconds = 1f;

    public CameraShake? cameraShake;
    public CameraSize? cameraSize;
    public List<ThemeColor> colors = [];

    private float size;

    /// <summary>The camera of the running scene, set when it is created.</summary>
    public static MainCamera? Instance =>
        SceneContext.HasWorld && SingletonRegistry.For(SceneContext.World).TryGet<MainCamera>(out var camera) && camera.Exists ? camera : null;

    public Camera Camera { get; private set; } = null!;

    public CameraShake? CameraShake => cameraShake;

    public CameraSize? CameraSize => cameraSize;

    public void SetTheme(Theme theme)
    {
        foreach (var entry in colors)
        {
            if (entry.theme == theme)
            {
                Camera.BackgroundColor = entry.color;
                return;
            }
        }

        World.Log.Error("MainCamera", "Missing theme: " + theme);
    }

    public void ZoomOut()
    {
        if (cameraSize is not null)
            cameraSize.Enabled = false;
        World.Tweens.Value(SceneObject, Camera.OrthographicSize, ZoomedOutSize, ZoomSeconds, v => Camera.OrthographicSize = v)
            .SetEase(Ease.OutBack).SetRealTime();
    }

    public void ZoomIn()
    {
        World.Tweens.Value(SceneObject, Camera.OrthographicSize, size, ZoomSeconds, v => Camera.OrthographicSize = v)
            .SetEase(Ease.OutBack).SetRealTime().OnComplete(() =>
            {
                // Kept as written: the size keeper stays off after zooming back in.
                if (cameraSize is not null)
                    cameraSize.Enabled = false;
            });
    }

    protected override void Awake()
    {
        SingletonRegistry.For(World).Set(this);
        Camera = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        size = Camera.OrthographicSize;
    }
}
