using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Places the active children of its object one after another along an axis (top to bottom, or left to right)
/// with <see cref="spacing"/> between them, stretching them across the other axis inside <see cref="padding"/>.
/// Each child keeps its own length along the axis (its size delta). With <see cref="fitToContents"/> the group's own
/// length becomes the children's total, as a scroll list's content needs. Applied by the event system at the start
/// and at the end of each frame.
/// </summary>
public abstract class StackLayoutGroup : Component
{
    private float _spacing;
    private RectOffset _padding = new();
    private bool _fitToContents;

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float spacing
    {
        get => _spacing;
        set { if (LayoutChanges.Changed(ref _spacing, value)) LayoutChanges.Touch(this); }
    }

    /// <summary>Kept inside the group's edges; a change of its sides is seen too.</summary>
    public RectOffset padding
    {
        get => _padding;
        set { if (LayoutChanges.Changed(ref _padding, value)) LayoutChanges.Touch(this); }
    }

    /// <summary>Resize this object along the axis to hold all its children.</summary>
    public bool fitToContents
    {
        get => _fitToContents;
        set { if (LayoutChanges.Changed(ref _fitToContents, value)) LayoutChanges.Touch(this); }
    }

    internal override void SceneChanged() => LayoutChanges.StructureChanged();

    internal override void Teardown() => LayoutChanges.StructureChanged();

    /// <summary>0 for left to right, 1 for top to bottom.</summary>
    protected abstract int Axis { get; }

    /// <summary>Lays out the children and, when fitting, resizes this object.</summary>
    public void Apply()
    {
        var self = GetComponent<RectTransform>();
        if (self is null) return;
        int axis = Axis, cross = 1 - axis;
        float start = axis == 1 ? padding.top : padding.left;
        float end = axis == 1 ? padding.bottom : padding.right;
        float crossLow = axis == 1 ? padding.left : padding.bottom;
        float crossHigh = axis == 1 ? padding.right : padding.top;
        float pos = start;
        int placed = 0;
        // Indexed: this runs twice a frame, and a foreach over the read-only children would box an enumerator.
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf || child.gameObject.IsDestroyed) continue;
            var r = child.gameObject.Rect;
            if (r is null) continue;
            if (placed++ > 0) pos += spacing;
            float length = Get(r.sizeDelta, axis);
            var aMin = Vector2.Zero;
            var aMax = Vector2.Zero;
            // Along the axis: anchored at the start edge (top for columns, left for rows). Across: stretched.
            aMin = With(aMin, axis, axis == 1 ? 1 : 0);
            aMax = With(aMax, axis, axis == 1 ? 1 : 0);
            aMin = With(aMin, cross, 0);
            aMax = With(aMax, cross, 1);
            r.SetAnchors(aMin, aMax);
            float p = Get(r.pivot, axis);
            float along = axis == 1 ? -pos - (1 - p) * length : pos + p * length;
            float pc = Get(r.pivot, cross);
            float across = crossLow - pc * (crossLow + crossHigh);
            var anchored = With(With(Vector2.Zero, axis, along), cross, across);
            r.anchoredPosition = anchored;
            r.sizeDelta = With(With(Vector2.Zero, axis, length), cross, -(crossLow + crossHigh));
            pos += length;
        }
        if (!fitToContents) return;
        float total = pos + end;
        float stretched = Get(self.anchorMax - self.anchorMin, axis) * Get(self.parentRect?.rect.size ?? Vector2.Zero, axis);
        self.sizeDelta = With(self.sizeDelta, axis, total - stretched);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
