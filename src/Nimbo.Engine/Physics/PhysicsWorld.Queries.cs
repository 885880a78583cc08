/*
 * Answers ray casts against Jitter2's dynamic tree and decides which pairs may collide. A ray
 * hands its layer mask to RayPre through a shared field, and RayPost sifts the hits. Ignored
 * colliders and jointed bodies sit in two tables keyed by PairKey, and counters on the objects let
 * PairFilter skip a lookup when either count is zero, so table and counters must change together.
 * Adding a pair also drops its existing arbiters, which the filter alone does not remove.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Nimbo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly Dictionary<ulong, (Collider A, Collider B)> _ignored = new();
    /// <summary>
    /// Number of joints per body pair, so that removing one of several keeps the bodies from
    /// colliding.
    /// </summary>
    private readonly Dictionary<ulong, int> _jointPairs = new();
    private int _rayMask;

    /// <summary>
    /// Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/>. Colliders on layers
    /// outside <paramref name="layerMask"/>, triggers, and colliders the origin lies inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics3D.DefaultRaycastLayers)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparisons also turn away NaN, which fails every comparison, and a zero
        // direction stops here before the division below.
        if (_disposed || !(length > 1e-12f) || !(maxDistance >= 0f) || !IsFinite(origin)) return false;
        // With a unit direction, lambda is a distance in world units: (0, 0, 5) becomes (0, 0, 1),
        // and a lambda of 3 lies 3 units from the origin.
        var dir = direction / length;
        _rayMask = layerMask;
        if (!World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape shape) return false;
        hit = new RaycastHit
        {
            point = origin + dir * lambda,
            normal = normal.ToN(),
            distance = lambda,
            collider = shape.Owner,
        };
        return true;
    }

    /// <summary>Whether the ray hits anything, without reporting the hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics3D.DefaultRaycastLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Tests the layer as a bit of the mask: layer 2 gives 1 &lt;&lt; 2 = 4, a bit that the default
    /// mask has cleared.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        return !c.IsDestroyed && ((1 << c.gameObject.layer) & _rayMask) != 0;
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal; such hits are skipped.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Stops (or restarts) collisions between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        ulong key = PairKey(a.InstanceId, b.InstanceId);
        if (ignore)
        {
            // A pair that is already ignored returns here, so repeated calls raise the counters
            // once and a single removal brings them back.
            if (!_ignored.TryAdd(key, (a, b))) return;
            a.IgnoreCount++;
            b.IgnoreCount++;
            DropArbiters(a, b);
        }
        else if (_ignored.Remove(key))
        {
            a.IgnoreCount--;
            b.IgnoreCount--;
        }
    }

    /// <summary>Collider pairs whose collisions are ignored now.</summary>
    internal int IgnoredPairCount => _ignored.Count;

    /// <summary>Whether collisions between two colliders are ignored.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => _ignored.ContainsKey(PairKey(a.InstanceId, b.InstanceId));

    /// <summary>A destroyed collider's ignored pairs go with it (copies and respawns would otherwise pile them up).</summary>
    internal void ForgetIgnoredPairs(Collider c)
    {
        if (c.IgnoreCount == 0) return;
        foreach (var (key, pair) in _ignored)
        {
            if (pair.A != c && pair.B != c) continue;
            // Dictionary allows Remove during its own enumeration, so no list of keys is needed.
            _ignored.Remove(key);
            pair.A.IgnoreCount--;
            pair.B.IgnoreCount--;
        }
    }

    /// <summary>
    /// Gives the same key for either order by putting the larger id in the high 32 bits: (7, 3) and
    /// (3, 7) both give 7 × 2^32 + 3.
    /// </summary>
    internal static ulong PairKey(int a, int b)
    {
        uint lo = (uint)Math.Min(a, b), hi = (uint)Math.Max(a, b);
        return ((ulong)hi << 32) | lo;
    }

    internal void JointPairAdded(Rigidbody a, Rigidbody b)
    {
        ulong key = PairKey(a.InstanceId, b.InstanceId);
        _jointPairs[key] = _jointPairs.GetValueOrDefault(key) + 1;
        a.JointCount++;
        b.JointCount++;
        if (a.Body is not null && b.Body is not null)
            for (int i = 0; i < a.ShapeCount; i++)
                for (int k = 0; k < b.ShapeCount; k++) DropArbiter(a.ShapeAt(i), b.ShapeAt(k));
    }

    internal void JointPairRemoved(Rigidbody a, Rigidbody b)
    {
        ulong key = PairKey(a.InstanceId, b.InstanceId);
        // An unknown pair leaves before the counters are touched, which keeps them from falling
        // below the number of recorded joints.
        if (!_jointPairs.TryGetValue(key, out int n)) return;
        // With two joints the first removal leaves a count of 1 and the pair still excluded; the
        // second removes the key.
        if (n <= 1) _jointPairs.Remove(key);
        else _jointPairs[key] = n - 1;
        a.JointCount--;
        b.JointCount--;
    }

    private void DropArbiters(Collider a, Collider b)
    {
        var sa = new List<RigidBodyShape>();
        var sb = new List<RigidBodyShape>();
        ShapesOf(a, sa);
        ShapesOf(b, sb);
        foreach (var x in sa)
            foreach (var y in sb) DropArbiter(x, y);
    }

    private void DropArbiter(RigidBodyShape x, RigidBodyShape y)
    {
        // Arbiters are looked up with the smaller shape id first, so the ids are sorted here.
        ulong i = Math.Min(x.ShapeId, y.ShapeId), k = Math.Max(x.ShapeId, y.ShapeId);
        if (World.GetArbiter(i, k, out Arbiter? arbiter) && arbiter is not null) World.Remove(arbiter);
    }

    private static void ShapesOf(Collider c, List<RigidBodyShape> into)
    {
        // A static body's shapes are taken whole, but a rigid body can hold shapes of several
        // colliders, so those are matched one by one.
        if (c.StaticBody is not null) into.AddRange(c.StaticBody.Shapes);
        var rb = c.Owner;
        if (rb is null) return;
        for (int i = 0; i < rb.ShapeCount; i++)
            if (rb.ColliderAt(i) == c) into.Add(rb.ShapeAt(i));
    }

    /// <summary>Broad-phase pair filter: ignored collider pairs and bodies joined by a joint do not collide.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            var a = sa.Owner;
            var b = sb.Owner;
            if (a.IgnoreCount > 0 && b.IgnoreCount > 0 && owner._ignored.ContainsKey(PairKey(a.InstanceId, b.InstanceId))) return false;
            var ra = a.Owner;
            var rb = b.Owner;
            if (ra is not null && rb is not null && ra.JointCount > 0 && rb.JointCount > 0
                && owner._jointPairs.ContainsKey(PairKey(ra.InstanceId, rb.InstanceId))) return false;
            return true;
        }
    }
}
