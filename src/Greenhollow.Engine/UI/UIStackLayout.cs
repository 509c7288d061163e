using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.UI;

/// <summary>
/// Lines up the active child rectangles (list rows, inventory cells) from the top-left, with
/// padding and spacing, and grows its own rectangle to fit them so a scroll list knows its
/// content's height. Runs as part of every layout, so rows added or hidden fall into place.
/// </summary>
public sealed class UIStackLayout : Component
{
    public StackDirection Direction { get; set; } = StackDirection.Vertical;

    public float Spacing { get; set; } = 8f;

    public float PaddingLeft { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingBottom { get; set; }

    public int Columns { get; set; } = 4;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>In a vertical stack, stretches rows across the width (minus padding).</summary>
    public bool StretchAcross { get; set; } = true;

    /// <summary>
    /// Sizes this rectangle along the stacking direction to hold its children; its anchors must
    /// not stretch it that way (a scroll list's content stretches across, not down).
    /// </summary>
    public bool FitContent { get; set; } = true;

    internal void Arrange(UIRect self)
    {
        var x = PaddingLeft;
        var y = PaddingTop;
        var index = 0;
        var rowHeight = 0f;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveSelf || obj.GetComponent<UIRect>() is not { } child)
                continue;
            var top = new Vector2(0f, 1f);
            child.Pivot = top;
            switch (Direction)
            {
                case StackDirection.Vertical:
                    if (StretchAcross)
                    {
                        child.AnchorMin = top;
                        child.AnchorMax = Vector2.One;
                        child.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), child.SizeDelta.Y);
                    }
                    else
                    {
                        child.AnchorMin = child.AnchorMax = top;
                    }

                    child.AnchoredPosition = new Vector2(PaddingLeft, -y);
                    y += child.SizeDelta.Y + Spacing;
                    break;
                case StackDirection.Horizontal:
                    child.AnchorMin = child.AnchorMax = top;
                    child.AnchoredPosition = new Vector2(x, -PaddingTop);
                    x += child.SizeDelta.X + Spacing;
                    rowHeight = Math.Max(rowHeight, child.SizeDelta.Y);
                    break;
                default:
                    var columns = Math.Max(1, Columns);
                    child.AnchorMin = child.AnchorMax = top;
                    child.SizeDelta = CellSize;
                    child.AnchoredPosition = new Vector2(
                        PaddingLeft + ((index % columns) * (CellSize.X + Spacing)),
                        -(PaddingTop + ((index / columns) * (CellSize.Y + Spacing))));
                    break;
            }

            index++;
        }

        if (!FitContent)
            return;
        var size = self.SizeDelta;
        switch (Direction)
        {
            case StackDirection.Vertical:
                self.SizeDelta = new Vector2(size.X, (index > 0 ? y - Spacing : y) + PaddingBottom);
                break;
            case StackDirection.Horizontal:
                self.SizeDelta = new Vector2((index > 0 ? x - Spacing : x) + PaddingRight, size.Y);
                break;
            default:
                var rows = (index + Math.Max(1, Columns) - 1) / Math.Max(1, Columns);
                var height = PaddingTop + PaddingBottom + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing);
                self.SizeDelta = new Vector2(size.X, height);
                break;
        }
    }
}
