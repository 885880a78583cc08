using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// The layout rectangle of an interface object, kept beside its <see cref="Transform"/>. The rectangle hangs from
/// anchors given as fractions of the parent's rectangle: with both anchors at one point the size is
/// <see cref="sizeDelta"/>; with anchors apart the rectangle stretches with the parent and <see cref="sizeDelta"/>
/// is added to the stretched size. <see cref="pivot"/> (fractions of the own rectangle) is the point placed at the
/// anchor point plus <see cref="anchoredPosition"/>; rotation (about Z) and scale come from the object's Transform
/// and act around the pivot. The Transform's local position follows the pivot's place in the parent rectangle (in
/// canvas units), and moving the Transform moves the rectangle. Units are canvas units; <see cref="screenRect"/> is in screen pixels, origin bottom-left.
/// The parent rectangle is the nearest parent object that has a RectTransform (the canvas at the top).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    /// <summary>Lower-left anchor, as fractions of the parent rectangle.</summary>
    public Vector2 anchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    /// <summary>Upper-right anchor, as fractions of the parent rectangle.</summary>
    public Vector2 anchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    /// <summary>The point of the own rectangle (fractions) placed at the anchor point plus the offset; turns and scales act around it.</summary>
    public Vector2 pivot { get => _pivot; set => Set(ref _pivot, value); }
    /// <summary>Offset of the pivot from the anchor point, canvas units.</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    /// <summary>The size added to the anchors' span (the whole size when both anchors are one point).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    // The layout pass writes its results every time it runs: only a different value counts.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (LayoutChanges.Changed(ref field, value)) LayoutChanges.Touch(this);
    }

    internal override void SceneChanged() => LayoutChanges.StructureChanged();

    internal override void Teardown() => LayoutChanges.StructureChanged();

    /// <summary>The object's Transform changed: a move is taken over into the layout, a turn or scale only moves where it is drawn.</summary>
    internal static void TransformChanged(Transform t)
    {
        if (t.gameObject.Rect is not RectTransform r || r._writing) return;
        // A root canvas in no rectangle (a name plate over a vehicle) is placed by its render mode, not by its
        // Transform: neither the layout nor the pointer test looks at its moves.
        if (r.PlacedByCanvas()) return;
        var canvas = LayoutChanges.RootCanvas(t);
        if (canvas is null) return;
        if (r.MovedOutside()) canvas.LayoutVersion++;
        else canvas.ShapeVersion++;
    }

    private int _placedSeenHierarchy = -1;
    private int _placedSeenStructure;
    private bool _placedByCanvas;

    /// <summary>Whether this is a canvas's rectangle with no rectangle or canvas above; kept until a parent or an interface component changes.</summary>
    private bool PlacedByCanvas()
    {
        int hierarchy = Transform.HierarchyChanges, structure = LayoutChanges.Structure;
        if (hierarchy == _placedSeenHierarchy && structure == _placedSeenStructure) return _placedByCanvas;
        _placedSeenHierarchy = hierarchy;
        _placedSeenStructure = structure;
        _placedByCanvas = gameObject.CanvasHere is not null;
        for (var p = transform.parent; p is not null && _placedByCanvas; p = p.parent)
            if (p.gameObject.Rect is not null || p.gameObject.CanvasHere is not null) _placedByCanvas = false;
        return _placedByCanvas;
    }

    /// <summary>Anchors both at one point (fractions of the parent).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Fills the parent: anchors at its corners, no extra size, no offset.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle with the pivot at the origin, in this object's own units.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The nearest RectTransform above this one, or null at the top.</summary>
    public RectTransform? parentRect
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var r = t.gameObject.Rect;
                if (r is not null) return r;
            }
            return null;
        }
    }

    /// <summary>The canvas this rectangle belongs to (on this object or the nearest above).</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>(true);

    private Vector2 Size()
    {
        var c = gameObject.CanvasHere;
        if (c is not null && c.isRootCanvas) return c.canvasSize;
        var p = parentRect;
        var parentSize = p?.rect.size ?? Vector2.Zero;
        return (anchorMax - anchorMin) * parentSize + sizeDelta;
    }

    /// <summary>Maps points of <see cref="rect"/> to screen pixels.</summary>
    public Matrix3x2 localToScreen
    {
        get
        {
            var c = gameObject.CanvasHere;
            if (c is not null && c.isRootCanvas) return c.RootMatrix();
            var p = parentRect;
            if (p is null) return LocalMatrix(new Rect(0, 0, 0, 0));
            return LocalMatrix(p.rect) * p.localToScreen;
        }
    }

    private Matrix3x2 LocalMatrix(Rect parent)
    {
        var pivotPos = PivotInParent(parent);
        var s = transform.localScale;
        float angle = Angles.ToEuler(transform.localRotation).Z * MathF.PI / 180f;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (angle != 0) m *= Matrix3x2.CreateRotation(angle);
        return m * Matrix3x2.CreateTranslation(pivotPos);
    }

    private Vector2 _writtenLocal;
    private bool _synced;
    private bool _writing;

    /// <summary>
    /// Where the pivot sits in the parent rectangle's units, kept equal to the Transform's local position so that
    /// moving the Transform (setting its position, re-parenting with the world position kept) moves the rectangle:
    /// a local position changed since it was last written here is taken over into <see cref="anchoredPosition"/>.
    /// Only when the Transform's parent is the parent rectangle's object.
    /// </summary>
    private Vector2 PivotInParent(Rect parent)
    {
        var aMin = parent.PointAt(anchorMin);
        var aMax = parent.PointAt(anchorMax);
        var anchorRef = aMin + (aMax - aMin) * pivot;
        var tp = transform.parent;
        if (tp is null || tp.gameObject.Rect is null) return anchorRef + anchoredPosition;
        var lp = transform.localPosition;
        var current = new Vector2(lp.X, lp.Y);
        if (MovedOutside()) anchoredPosition = current - anchorRef;
        var pos = anchorRef + anchoredPosition;
        if (pos != current)
        {
            _writing = true;
            transform.localPosition = new Vector3(pos, lp.Z);
            _writing = false;
        }
        _writtenLocal = pos;
        _synced = true;
        return pos;
    }

    /// <summary>Whether the Transform's local position changed since it was last written here.</summary>
    private bool MovedOutside()
    {
        var lp = transform.localPosition;
        var current = new Vector2(lp.X, lp.Y);
        return _synced ? current != _writtenLocal : current != Vector2.Zero;
    }

    /// <summary>Brings the Transform's local position up to date with the layout (the event system does this each frame).</summary>
    public void SyncTransform()
    {
        var p = parentRect;
        if (p is not null) PivotInParent(p.rect);
    }

    /// <summary><see cref="SyncTransform()"/> with the parent rectangle's <see cref="rect"/> already known.</summary>
    internal void SyncTransform(Rect parent) => PivotInParent(parent);

    /// <summary>The screen rectangle in pixels (origin bottom-left); with rotation, the box around the turned rectangle.</summary>
    public Rect screenRect
    {
        get
        {
            var r = rect;
            var m = localToScreen;
            var a = Vector2.Transform(r.min, m);
            var b = Vector2.Transform(r.max, m);
            var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>Whether a screen point lies inside the (possibly turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => Matrix3x2.Invert(localToScreen, out var inv) && rect.Contains(Vector2.Transform(screenPoint, inv));

    /// <summary>A screen point in this rectangle's own units (pivot at the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
        => Matrix3x2.Invert(localToScreen, out var inv) ? Vector2.Transform(screenPoint, inv) : Vector2.Zero;

    /// <summary>Screen pixels per unit of this rectangle (the canvas scale times the scales above).</summary>
    public float screenScale
    {
        get
        {
            var m = localToScreen;
            return new Vector2(m.M11, m.M12).Length();
        }
    }

    /// <summary>The screen position of a point given as fractions of this rectangle.</summary>
    public Vector2 ScreenPointAt(Vector2 normalized) => Vector2.Transform(rect.PointAt(normalized), localToScreen);
}
