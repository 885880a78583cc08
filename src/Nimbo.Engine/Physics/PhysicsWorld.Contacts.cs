using System.Numerics;
using Jitter2.Dynamics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Tangential speed below which a contact uses static rather than dynamic friction.</summary>
    private const float StickSpeed = 0.05f;

    /// <summary>Gap up to which a pair already in contact still counts as touching.</summary>
    internal const float ContactOffset = 0.01f;

    private enum ContactPhase : byte { Enter, Stay, Exit }

    private readonly struct ContactEvent(ContactPair pair, ContactPhase phase)
    {
        public readonly ContactPair Pair = pair;
        public readonly ContactPhase Phase = phase;
    }

    private readonly Dictionary<ulong, ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ulong> _ended = new();
    private bool _materialsPending;

    /// <summary>Number of collider pairs in contact after the last step.</summary>
    public int ContactPairCount => _pairs.Count;

    /// <summary>
    /// Jitter2 keeps one friction value per body and combines by maximum; here each contact takes the materials of
    /// its two colliders (static friction while the surfaces stick, dynamic while they slide), once per step,
    /// after collision detection and before the solver.
    /// </summary>
    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        if (!_materialsPending) return;
        _materialsPending = false;
        foreach (ref var cd in World.RawData.ActiveContacts)
        {
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            var ma = a.EffectiveMaterial;
            var mb = b.EffectiveMaterial;
            bool sliding = Sliding(ref cd);
            cd.Friction = MathF.Max(0f, PhysicMaterial.Combine(ma.frictionCombine, mb.frictionCombine,
                sliding ? ma.dynamicFriction : ma.staticFriction, sliding ? mb.dynamicFriction : mb.staticFriction));
            cd.Restitution = Math.Clamp(PhysicMaterial.Combine(ma.bounceCombine, mb.bounceCombine, ma.bounciness, mb.bounciness), 0f, 1f);
        }
    }

    private static bool Sliding(ref ContactData cd)
    {
        if ((cd.UsageMask & ContactData.MaskContact0) == 0) return true;
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        ref var c = ref cd.Contact0;
        var v = b1.Velocity + (b1.AngularVelocity % c.RelativePosition1) - b2.Velocity - (b2.AngularVelocity % c.RelativePosition2);
        var n = c.Normal;
        var t = v - n * (v * n);
        return t.LengthSquared() > StickSpeed * StickSpeed;
    }

    /// <summary>
    /// Turns the step's Jitter2 contacts into begin, stay and end events per collider pair. A contact counts when the
    /// solver used it in this step: bits 4-7 of the usage mask. Bits 0-3 only keep the points still intact after the
    /// integration, and a rolling or sliding body turns or moves its point off the other surface within the step
    /// (a 0.32 m wheel rolling faster than about 1.8 m/s at 50 steps per second lifts it more than the 2 mm Jitter2
    /// allows), so they are empty after every step although the narrow phase finds the contact again in the next.
    /// </summary>
    private void GatherContacts()
    {
        int step = StepCount;
        foreach (ref var cd in World.RawData.Contacts)
        {
            uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (mask == 0) continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (c1 == c2) continue;
            ulong key = PairKey(c1.InstanceId, c2.InstanceId);
            if (!_pairs.TryGetValue(key, out var pair))
            {
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                bool firstIsA = c1.InstanceId < c2.InstanceId;
                pair.A = firstIsA ? c1 : c2;
                pair.B = firstIsA ? c2 : c1;
                pair.Key = key;
                pair.IsNew = true;
                pair.SeenStep = -1;
                _pairs.Add(key, pair);
            }
            if (pair.SeenStep != step)
            {
                pair.SeenStep = step;
                pair.Count = 0;
                pair.RelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
                _shapesById.TryGetValue(cd.Key.Key1, out pair.Shape1);
                _shapesById.TryGetValue(cd.Key.Key2, out pair.Shape2);
            }
            // Jitter2's normal points toward the second body of the arbiter (its positive impulse pushes body 2).
            float toA = c1 == pair.A ? -1f : 1f;
            ref var b1 = ref cd.Body1.Data;
            ref var b2 = ref cd.Body2.Data;
            if ((mask & ContactData.MaskContact0) != 0) AddPoint(pair, ref cd.Contact0, ref b1, ref b2, toA);
            if ((mask & ContactData.MaskContact1) != 0) AddPoint(pair, ref cd.Contact1, ref b1, ref b2, toA);
            if ((mask & ContactData.MaskContact2) != 0) AddPoint(pair, ref cd.Contact2, ref b1, ref b2, toA);
            if ((mask & ContactData.MaskContact3) != 0) AddPoint(pair, ref cd.Contact3, ref b1, ref b2, toA);
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.SeenStep != step && WithinContactOffset(pair))
            {
                pair.SeenStep = step;
                pair.RelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
            }
            if (pair.SeenStep == step)
            {
                _events.Add(new ContactEvent(pair, pair.IsNew ? ContactPhase.Enter : ContactPhase.Stay));
                pair.IsNew = false;
            }
            else
            {
                pair.Count = 0;
                _events.Add(new ContactEvent(pair, ContactPhase.Exit));
                _ended.Add(key);
            }
        }
        foreach (var key in _ended) _pairs.Remove(key);
        _ended.Clear();
    }

    /// <summary>
    /// Jitter2 only makes contacts for shapes that overlap when the step starts, so a body that a transform write
    /// (its own, a parent's, a moved centre of mass) leaves a hair above the surface has none for that step. A pair
    /// stays in contact while the shapes of its last contact are within <see cref="ContactOffset"/> of each other,
    /// with their closest points as its one contact point.
    /// </summary>
    private bool WithinContactOffset(ContactPair pair)
    {
        var s1 = pair.Shape1;
        var s2 = pair.Shape2;
        if (s1 is null || s2 is null) return false;
        if (!_shapesById.TryGetValue(s1.ShapeId, out var r1) || r1 != s1 || !_shapesById.TryGetValue(s2.ShapeId, out var r2) || r2 != s2) return false;
        var body1 = s1.RigidBody;
        var body2 = s2.RigidBody;
        if (body1 is null || body2 is null || body1 == body2) return false;
        if (!World.BroadPhaseFilter!.Filter(s1, s2)) return false;
        // The normal points from shape 1 toward shape 2, like the arbiter's; positive penetration is overlap (the
        // bodies have moved since the narrow phase, so the shapes may overlap now).
        if (!Jitter2.Collision.NarrowPhase.Collision(s1, s2, body1.Orientation, body2.Orientation, body1.Position, body2.Position,
                out var p1, out var p2, out var n, out float penetration))
            return false;
        if (-penetration > ContactOffset) return false;
        if (!_shapeOwners.TryGetValue(s1.ShapeId, out var c1)) return false;
        float toA = c1 == pair.A ? -1f : 1f;
        ref var p = ref pair.Points[0];
        p.Point = 0.5f * (p1 + p2).ToN();
        p.Normal = n.ToN() * toA;
        p.Separation = -penetration;
        p.Impulse = 0f;
        pair.Count = 1;
        return true;
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact c, ref RigidBodyData b1, ref RigidBodyData b2, float toA)
    {
        if (pair.Count >= ContactPair.MaxPoints) return;
        var p1 = (b1.Position + c.RelativePosition1).ToN();
        var p2 = (b2.Position + c.RelativePosition2).ToN();
        var n = c.Normal.ToN();
        ref var p = ref pair.Points[pair.Count++];
        p.Point = 0.5f * (p1 + p2);
        p.Normal = n * toA;
        p.Separation = Vector3.Dot(p2 - p1, n);
        p.Impulse = c.Impulse;
    }

    private static Vector3 VelocityOf(Collider c) => c.Owner?.Body?.Velocity.ToN() ?? Vector3.Zero;

    /// <summary>Calls OnCollisionEnter/Stay/Exit for the contacts of the last step, on both colliders' objects (and their rigid bodies' objects).</summary>
    internal void DispatchContacts()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Send(e.Pair.A, e.Pair.ForA, e.Phase);
            Send(e.Pair.B, e.Pair.ForB, e.Phase);
            if (e.Phase == ContactPhase.Exit)
            {
                e.Pair.A = null!;
                e.Pair.B = null!;
                e.Pair.Shape1 = e.Pair.Shape2 = null;
                _pairPool.Push(e.Pair);
            }
        }
        _events.Clear();
    }

    private void Send(Collider self, Collision collision, ContactPhase phase)
    {
        if (self.IsDestroyed) return;
        var go = self.gameObject;
        if (go.IsDestroyed) return;
        SendTo(go, collision, phase);
        var rb = self.Owner;
        if (rb is not null && !rb.IsDestroyed && rb.gameObject != go) SendTo(rb.gameObject, collision, phase);
    }

    private void SendTo(GameObject go, Collision collision, ContactPhase phase)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: b.OnCollisionEnter(collision); break;
                    case ContactPhase.Stay: b.OnCollisionStay(collision); break;
                    default: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"{b.GetType().Name}.OnCollision{phase} on \"{go.name}\": {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
