/*
 * Turns the colliders below a rigid body into one compound Jitter2 shape and derives its inertia
 * and centre of mass from them. RebuildShapes is the full path: Collect walks the hierarchy, the
 * primitives are measured in body axes from the transform's position, each is added to the Jitter2
 * body offset by the centre of mass, and ApplyMass then sets the mass. MoveCenterOfMass takes a
 * shorter path and slides the existing shapes when each one is wrapped. The shape offsets, _com
 * and the body's position must change together, because PostStep works the transform out from the
 * last two.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>One collider's shape: where it sits relative to the transform (body axes, unscaled) and the Jitter2 shape.</summary>
    private sealed class ShapeEntry(Collider collider, RigidBodyShape shape, PlacedColliderShape? placed, Vector3 pivotOffset)
    {
        public readonly Collider Collider = collider;
        public readonly RigidBodyShape Shape = shape;
        /// <summary>
        /// Null when the primitive was added bare; such a shape has no translation for
        /// MoveCenterOfMass to change.
        /// </summary>
        public readonly PlacedColliderShape? Placed = placed;
        public readonly Vector3 PivotOffset = pivotOffset;
    }

    private List<ShapeEntry> _entries = new();
    /// <summary>
    /// Inertia per unit of mass about the mass-weighted centre, in body axes; ApplyMass multiplies
    /// it by _mass.
    /// </summary>
    private JSymmetricMatrix _unitInertia = JSymmetricMatrix.Identity;

    internal int ShapeCount => _entries.Count;

    internal RigidBodyShape ShapeAt(int i) => _entries[i].Shape;

    internal Collider ColliderAt(int i) => _entries[i].Collider;

    /// <summary>Collects the colliders of this body and rebuilds its compound shape, mass properties and centre of mass.</summary>
    internal void RebuildShapes()
    {
        var body = Body;
        if (body is null) return;
        var world = Engine.Physics;
        foreach (var e in _entries)
        {
            world.UnregisterShape(e.Shape);
            if (e.Collider.Owner == this) e.Collider.Owner = null;
        }
        _entries.Clear();
        // Preserve leaves the mass properties alone while shapes come and go; ApplyMass sets them
        // once at the end.
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var colliders = new List<Collider>();
        Collect(transform, colliders);
        // Colliders taken over from a rigid body further up (this body was added below it) leave that body.
        List<Rigidbody>? previous = null;
        foreach (var c in colliders)
            if (c.Owner is not null && c.Owner != this && !(previous ??= new()).Contains(c.Owner)) previous.Add(c.Owner);
        var pivot = transform.position;
        var rot = transform.rotation;
        var inv = Quaternion.Conjugate(rot);
        _shapeScale = transform.lossyScale;

        var prims = new List<(Collider C, RigidBodyShape P, Vector3 Pos, Quaternion Rot)>();
        float total = 0f;
        Vector3 moment = Vector3.Zero;
        var inertia = new Matrix3();
        foreach (var c in colliders)
        {
            world.RemoveStatic(c);
            var ct = c.transform;
            var prim = c.CreatePrimitive(ct.lossyScale, out var lc, out var lr);
            if (prim is null) continue;
            var relRot = Quaternion.Normalize(inv * ct.rotation);
            var pos = Vector3.Transform(ct.position - pivot, inv) + Vector3.Transform(lc, relRot);
            var r = Quaternion.Normalize(relRot * lr);
            prims.Add((c, prim, pos, r));
            prim.CalculateMassInertia(out var pi, out var pc, out float pm);
            // A primitive without positive mass still becomes a shape, but has no say in the
            // inertia or the centre.
            if (!(pm > 0f)) continue;
            var com = pos + Vector3.Transform(pc.ToN(), r);
            // Inertia of the primitive about its own centre, turned into body axes, then moved to the body origin.
            var about = Matrix3.From(pi).Shift(pc.ToN(), -pm).Rotate(r).Shift(com, pm);
            inertia = inertia.Add(about);
            total += pm;
            moment += pm * com;
        }

        // Masses of 1 at x = 0 and 3 at x = 2 make a moment of 6 over a total of 4, so the centre
        // is at x = 1.5.
        Vector3 natural = total > 0f ? moment / total : Vector3.Zero;
        _unitInertia = total > 0f ? inertia.Shift(natural, -total).Scale(1f / total).ToJ() : JSymmetricMatrix.Identity;
        if (!_customCom) _com = natural;

        // With no primitives this stays infinite, so SweepIfFast finds no step fast enough to
        // sweep.
        _thinnest = float.PositiveInfinity;
        _farthest = 0f;
        foreach (var (c, prim, pos, r) in prims)
        {
            prim.CalculateBoundingBox(r.ToJ(), (pos - _com).ToJ(), out var box);
            var size = (box.Max - box.Min).ToN();
            _thinnest = MathF.Min(_thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            _farthest = MathF.Max(_farthest, MathF.Max(box.Max.ToN().Length(), box.Min.ToN().Length()));
        }
        foreach (var (c, prim, pos, r) in prims)
        {
            var t = pos - _com;
            RigidBodyShape shape;
            PlacedColliderShape? placed = null;
            // The squared limit stands for a distance of 1e-6. With a custom centre every shape is
            // wrapped, so a later move of it can slide them in place.
            if (!_customCom && t.LengthSquared() < 1e-12f && JitterConvert.IsIdentity(r)) shape = prim;
            else shape = placed = new PlacedColliderShape(c, prim, t.ToJ(), r.ToMatrix());
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            world.RegisterShape(shape, c);
            c.Owner = this;
            _entries.Add(new ShapeEntry(c, shape, placed, pos));
        }
        body.Position = (pivot + Vector3.Transform(_com, rot)).ToJ();
        body.Orientation = rot.ToJ();
        // Otherwise the next PreStep would take the transform as moved and call FollowTransform.
        WrittenVersion = transform.Version;
        FrameVersion++;
        WakeParkedJoints();
        ApplyMass();
        // Runs after Owner points here, so the old bodies drop their entries without clearing the
        // new owner.
        if (previous is not null)
            foreach (var p in previous) p.RebuildShapes();
    }

    private void Collect(Transform t, List<Collider> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        foreach (var comp in go.Components)
        {
            if (comp is not Collider c || !c.Live || c.isTrigger) continue;
            if (c.StaticOnly) continue; // triangle meshes stay static (the world logs it)
            into.Add(c);
        }
        foreach (var child in t.Children)
        {
            // A live rigid body below keeps its whole subtree; one that is not live is walked
            // through and its colliders count for this body.
            var other = child.gameObject.GetComponent<Rigidbody>();
            if (other is not null && other != this && other.Live) continue;
            Collect(child, into);
        }
    }

    private void ApplyMass()
    {
        if (Body is null || _isKinematic) return;
        var i = JSymmetricMatrix.Multiply(in _unitInertia, _mass);
        Body.SetMassInertia(in i, _mass, false);
    }

    /// <summary>Moves the centre of mass without moving the transform: shapes shift the other way and the body's origin follows.</summary>
    private void MoveCenterOfMass(Vector3 value)
    {
        var delta = value - _com;
        if (delta.LengthSquared() < 1e-14f) return;
        if (Body is null) { _com = value; return; }
        // One bare shape is enough to need the full rebuild, which leaves the new _com alone only
        // while _customCom is set.
        foreach (var e in _entries)
            if (e.Placed is null)
            {
                _com = value;
                RebuildShapes();
                return;
            }
        foreach (var e in _entries) e.Placed!.Translation = (e.PivotOffset - value).ToJ();
        // Moving the centre from y = 0 to 0.5 gives a shape at pivot offset 0 a translation of
        // -0.5 and an unrotated body +0.5, so the shape stays put in the world.
        var shift = Vector3.Transform(delta, Body.Orientation.ToN()).ToJ();
        ref var data = ref Body.Data;
        data.Position += shift;
        _com = value;
        FrameVersion++;
        WakeParkedJoints();
    }
}
