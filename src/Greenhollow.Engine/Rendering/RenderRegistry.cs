using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// What a world has to draw: its enabled renderers, cameras, lights and masks. Components join
/// when enabled and leave when disabled, so drawing never searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Glow> glows = [];
    private readonly List<LightLevel> lightLevels = [];
    private readonly List<MaskOverlay> masks = [];
    private long nextSequence;

    /// <summary>The world's registry, made on first use.</summary>
    public static RenderRegistry For(World world)
    {
        var registry = world.GetService<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry();
            world.SetService(registry);
        }

        return registry;
    }

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Glow> Glows => glows;

    public IReadOnlyList<MaskOverlay> Masks => masks;

    /// <summary>The camera the world is drawn through: the first one enabled that is still on.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The light level of the scene, if one is on.</summary>
    public LightLevel? LightLevel => lightLevels.Count > 0 ? lightLevels[0] : null;

    internal void Add(Renderer renderer)
    {
        if (renderer.RegistrySlot >= 0)
            return;
        // The first registration fixes the renderer's place among equals for good.
        if (renderer.Sequence < 0)
            renderer.Sequence = nextSequence++;
        renderer.RegistrySlot = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var slot = renderer.RegistrySlot;
        if (slot < 0)
            return;
        var last = renderers.Count - 1;
        if (slot != last)
        {
            renderers[slot] = renderers[last];
            renderers[slot].RegistrySlot = slot;
        }

        renderers.RemoveAt(last);
        renderer.RegistrySlot = -1;
    }

    internal void Add(Camera camera) => AddOnce(cameras, camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Glow glow) => AddOnce(glows, glow);

    internal void Remove(Glow glow) => glows.Remove(glow);

    internal void Add(LightLevel light) => AddOnce(lightLevels, light);

    internal void Remove(LightLevel light) => lightLevels.Remove(light);

    internal void Add(MaskOverlay mask) => AddOnce(masks, mask);

    internal void Remove(MaskOverlay mask) => masks.Remove(mask);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
