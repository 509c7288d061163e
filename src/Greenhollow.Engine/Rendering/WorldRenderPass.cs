using System.Numerics;
using System.Runtime.InteropServices;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Draws the scene's renderers through the main camera: those on screen, sorted by layer, order
/// and (for y-sorted ones) height, highest first. Works from the registry the renderers join when
/// enabled, with lists it keeps between frames, so a steady scene costs no allocation. Each frame
/// starts from the last frame's order, which is nearly right when only a few things moved, and
/// settles it by insertion; when too much has changed it sorts from scratch.
/// </summary>
public sealed class WorldRenderPass : IRenderPass
{
    private static readonly Comparison<Renderer> DrawOrder = CompareDrawOrder;
    private readonly RenderRegistry registry;
    private readonly List<Renderer> visible = [];
    private readonly List<Renderer> fresh = [];
    private int frame;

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

        frame++;
        fresh.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Destroyed this frame: gone at once for the player, even before the end-of-frame clean-up.
            if (!r.Exists || !r.TryGetWorldBounds(out var min, out var max))
                continue;
            if (max.X < viewMin.X || min.X > viewMax.X || max.Y < viewMin.Y || min.Y > viewMax.Y)
                continue;
            r.SortY = r.YSort ? r.Transform.Position.Y : 0f;
            var seenBefore = ReferenceEquals(r.PassOwner, this) && r.DrawnStamp == frame - 1;
            r.PassOwner = this;
            r.VisibleStamp = frame;
            if (!seenBefore)
                fresh.Add(r);
        }

        // Last frame's order, less what is gone, then what is new.
        var write = 0;
        for (var i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (ReferenceEquals(r.PassOwner, this) && r.VisibleStamp == frame)
                visible[write++] = r;
        }

        visible.RemoveRange(write, visible.Count - write);
        for (var i = 0; i < fresh.Count; i++)
            visible.Add(fresh[i]);
        fresh.Clear();
        if (!TryInsertionSort(visible, (4 * visible.Count) + 64))
            visible.Sort(DrawOrder);

        var blend = BlendMode.Alpha;
        device.SetBlendMode(blend);
        for (var i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (r.BlendMode != blend)
            {
                blend = r.BlendMode;
                device.SetBlendMode(blend);
            }

            r.DrawnStamp = frame;
            r.Draw(device, camera);
        }

        if (blend != BlendMode.Alpha)
            device.SetBlendMode(BlendMode.Alpha);
        DrawnCount = visible.Count;
    }

    /// <summary>Sorts a nearly sorted list in place; gives up once it has moved more than <paramref name="budget"/> items.</summary>
    private static bool TryInsertionSort(List<Renderer> list, int budget)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && CompareDrawOrder(span[j], item) > 0)
            {
                span[j + 1] = span[j];
                j--;
                if (--budget < 0)
                {
                    span[j + 1] = item;
                    return false;
                }
            }

            span[j + 1] = item;
        }

        return true;
    }

    private static int CompareDrawOrder(Renderer a, Renderer b)
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0)
            return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
            return c;
        // Among equals, flat things (not y-sorted) lie underneath; y-sorted ones go top of the screen first.
        if (a.YSort != b.YSort)
            return a.YSort ? 1 : -1;
        if (a.YSort)
        {
            c = b.SortY.CompareTo(a.SortY);
            if (c != 0)
                return c;
        }

        return a.Sequence.CompareTo(b.Sequence);
    }
}
