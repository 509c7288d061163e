using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Draws the scene's renderers through the main camera: those on screen, sorted by layer, order
/// and (for y-sorted ones) height, highest first. Works from the registry the renderers join when
/// enabled, with buffers it keeps between frames, so a steady scene costs no allocation.
/// </summary>
public sealed class WorldRenderPass : IRenderPass
{
    private readonly RenderRegistry registry;
    private DrawEntry[] entries = new DrawEntry[256];

    public WorldRenderPass(World world)
    {
        registry = RenderRegistry.For(world);
    }

    public int Order => RenderOrder.World;

    /// <summary>How many renderers the last frame drew after culling.</summary>
    public int DrawnCount { get; private set; }

    public void Render(IGraphicsDevice device)
    {
        DrawnCount = 0;
        if (registry.MainCamera is not { } camera)
            return;
        camera.ScreenSize = new Vector2(device.Width, device.Height);
        var (viewMin, viewMax) = camera.VisibleBounds;

        var renderers = registry.Renderers;
        if (entries.Length < renderers.Count)
            Array.Resize(ref entries, Math.Max(renderers.Count, entries.Length * 2));
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Destroyed this frame: gone at once for the player, even before the end-of-frame clean-up.
            if (!r.Exists || !r.TryGetWorldBounds(out var min, out var max))
                continue;
            if (max.X < viewMin.X || min.X > viewMax.X || max.Y < viewMin.Y || min.Y > viewMax.Y)
                continue;
            entries[count++] = new DrawEntry(r);
        }

        var visible = entries.AsSpan(0, count);
        visible.Sort(default(DrawOrder));

        var blend = BlendMode.Alpha;
        device.SetBlendMode(blend);
        for (var i = 0; i < visible.Length; i++)
        {
            var r = visible[i].Renderer;
            if (r.BlendMode != blend)
            {
                blend = r.BlendMode;
                device.SetBlendMode(blend);
            }

            r.Draw(device, camera);
        }

        if (blend != BlendMode.Alpha)
            device.SetBlendMode(BlendMode.Alpha);
        DrawnCount = count;
        // Let go of the renderers so a destroyed one is not kept alive by the buffer.
        visible.Clear();
    }

    /// <summary>A renderer with its sort key packed into integers, so sorting compares numbers only.</summary>
    private readonly struct DrawEntry
    {
        public DrawEntry(Renderer renderer)
        {
            Renderer = renderer;
            // Layer, then order, each shifted so negative values sort first.
            Primary = ((ulong)(uint)(renderer.SortingLayer ^ int.MinValue) << 32) | (uint)(renderer.SortingOrder ^ int.MinValue);
            // Flat renderers (0) lie under y-sorted ones (1); y-sorted ones go from the highest y down.
            Secondary = renderer.YSort ? (1UL << 32) | SortableFloat(-renderer.Transform.Position.Y) : 0UL;
            Sequence = renderer.Sequence;
        }

        public Renderer Renderer { get; }

        public ulong Primary { get; }

        public ulong Secondary { get; }

        public long Sequence { get; }

        /// <summary>Maps a float to an unsigned integer with the same order.</summary>
        private static uint SortableFloat(float value)
        {
            if (float.IsNaN(value))
                value = 0f;
            var bits = BitConverter.SingleToUInt32Bits(value == 0f ? 0f : value);
            return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        }
    }

    private readonly struct DrawOrder : IComparer<DrawEntry>
    {
        public int Compare(DrawEntry a, DrawEntry b)
        {
            var c = a.Primary.CompareTo(b.Primary);
            if (c != 0)
                return c;
            c = a.Secondary.CompareTo(b.Secondary);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
