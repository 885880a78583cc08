using System.Numerics;
using System.Runtime.InteropServices;
using Nimbo.Engine.Mathematics;

namespace Nimbo.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world pose derived on demand.
/// Forward, right and up are the local +Z, +X and +Y axes in world space.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    private bool _worldDirty = true;
    // Set when a child works out its world pose, cleared when this one is marked: false means every child is
    // still dirty, so marking this one need not visit them.
    private bool _cleanChildren;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    // This transform's share of Version: the parent's Version plus this is the whole, so a child learns that a
    // parent moved without the write visiting it.
    private int _ownVersion;

    private static int _hierarchyChanges;

    /// <summary>Set once a RectTransform is attached to the object: its moves are the interface layout's concern too.</summary>
    internal bool HasRect;

    /// <summary>Goes up at every change of any transform's parent (in any runtime), so depths worked out before may be kept while it stays.</summary>
    internal static int HierarchyChanges => Volatile.Read(ref _hierarchyChanges);

    /// <summary>Goes up at every change of this transform or of any parent, so observers can tell it moved.</summary>
    public int Version => _parent is null ? _ownVersion : _ownVersion + _parent.Version;

    /// <summary>Setting it keeps the world pose, as <see cref="SetParent"/> does by default.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform above this one (this one when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    /// <summary>Index among the parent's children (0 without a parent).</summary>
    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to an index among its parent's children (clamped; nothing without a parent).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent.ChildList.Remove(this);
        _parent.ChildList.Insert(Math.Clamp(index, 0, _parent.ChildList.Count), this);
        UI.LayoutChanges.Rearranged(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, in the <see cref="Angles"/> order.</summary>
    public Vector3 localEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => localRotation = Angles.Rot(value);
    }

    public Vector3 position
    {
        get { UpdateWorld(); return _worldPosition; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, in the <see cref="Angles"/> order.</summary>
    public Vector3 eulerAngles
    {
        get => Angles.ToEuler(rotation);
        set => rotation = Angles.Rot(value);
    }

    /// <summary>The world scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 lossyScale
    {
        get { UpdateWorld(); return _lossyScale; }
    }

    /// <summary>Setting it turns the transform to face that world direction, keeping world up above.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
    }

    /// <summary>Sets the world pose in one change.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (_parent is null)
        {
            _localPosition = worldPosition;
            _localRotation = Quaternion.Normalize(worldRotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        _localPosition = p;
        _localRotation = Quaternion.Normalize(r);
        MarkDirty();
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the top of its scene).
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {name} under its own child {newParent!.name}");

        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        bool wasActive = gameObject.activeInHierarchy;
        Relink(newParent);

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        gameObject.OnParentChanged(wasActive);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// A descendant by a path of child names separated by '/', for example "Rig 1/RightFootIK".
    /// Inactive children are found too. Null when there is none.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant (depth first, this one included) of a name.</summary>
    public Transform? FindDeep(string childName)
    {
        if (gameObject.name == childName) return this;
        foreach (var c in ChildList)
        {
            var f = c.FindDeep(childName);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>True when <paramref name="other"/> is this transform or any transform above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var l = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(l.X, _lossyScale.X), Div(l.Y, _lossyScale.Y), Div(l.Z, _lossyScale.Z));
    }

    /// <summary>A direction from local to world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>A direction from world to local space: rotation only, length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>A vector from local to world space: scale and rotation, no position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(local * lossyScale, rotation);

    /// <summary>Moves by <paramref name="delta"/> along the local axes, or the world axes.</summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false)
        => position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles (rot order) about the local axes, or about the world axes.</summary>
    public void Rotate(Vector3 euler, bool inWorldSpace = false)
    {
        var q = Angles.Rot(euler);
        if (inWorldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    /// <summary>Turns about an axis by an angle in degrees.</summary>
    public void Rotate(Vector3 axis, float angle, bool inWorldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Angles.Deg2Rad);
        if (inWorldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    /// <summary>Turns forward toward a world point with world up kept up; nothing when the point is at this position.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var d = worldTarget - position;
        if (d.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(d, worldUp);
    }

    /// <summary>The matrix from local to world space (System.Numerics row-vector form: v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    private void MarkDirty()
    {
        _ownVersion++;
        MarkWorldDirty();
        if (HasRect) UI.RectTransform.TransformChanged(this);
    }

    // A dirty transform has only dirty transforms under it (cleaning one cleans every parent above it first),
    // so the walk stops at the first one already dirty, and skips the children when none was cleaned since.
    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        if (!_cleanChildren) return;
        _cleanChildren = false;
        // A remote vehicle's move reaches a few hundred transforms every frame: a span, not an enumerator.
        foreach (var c in CollectionsMarshal.AsSpan(ChildList)) c.MarkWorldDirty();
    }

    /// <summary>Changes the parent link with Version kept going up for this transform and everything under it.</summary>
    private void Relink(Transform? newParent)
    {
        Interlocked.Increment(ref _hierarchyChanges);
        int before = Version;
        _parent?.ChildList.Remove(this);
        _parent = newParent;
        newParent?.ChildList.Add(this);
        _ownVersion = before - (newParent?.Version ?? 0);
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.UpdateWorld();
            _parent._cleanChildren = true;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._worldRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>Copies the local pose of another transform (used by deep copies).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void DetachFromParentSilently()
    {
        Relink(null);
        MarkDirty();
    }

    internal void AttachToParentSilently(Transform p)
    {
        Relink(p);
        MarkDirty();
    }
}
