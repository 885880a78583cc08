using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;

namespace Nimbo.Game.ThrownRider;

/// <summary>
/// A few thrown-off riders per template, kept between crashes instead of copying the template (a deep copy of a
/// whole ragdoll) each time. A rider given back is taken out of the scenes: it stops, its bodies leave the
/// physics and nothing finds it. A rider taken again gets the pose its template had, stands at the given place
/// and is set up as a new one (see <see cref="MotoRagdollJointImitation.Begin"/>). One pool per runtime.
/// </summary>
public sealed class ThrownRiderPool
{
    /// <summary>Riders kept per template; more given back at once are destroyed.</summary>
    public const int Capacity = 4;

    private static readonly RuntimeLocal<ThrownRiderPool> s_pools = new();

    private readonly Dictionary<GameObject, Stack<Kept>> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, Kept> _out = new(ReferenceEqualityComparer.Instance);
    private GameObject? _holder;

    /// <summary>A rider copied from its template once, with the local pose of every transform as the copy had it.</summary>
    private sealed class Kept(GameObject template, GameObject root)
    {
        public readonly GameObject Template = template;
        public readonly GameObject Root = root;
        public readonly Transform[] Transforms = root.SelfAndDescendants().Select(g => g.transform).ToArray();
        public Vector3[] Positions = [];
        public Quaternion[] Rotations = [];

        public void Snapshot()
        {
            Positions = Transforms.Select(t => t.localPosition).ToArray();
            Rotations = Transforms.Select(t => t.localRotation).ToArray();
        }

        public void Restore()
        {
            for (int i = 0; i < Transforms.Length; i++)
                if (!Transforms[i].IsDestroyed) Transforms[i].SetLocalPositionAndRotation(Positions[i], Rotations[i]);
        }
    }

    /// <summary>The current runtime's pool.</summary>
    public static ThrownRiderPool Current
    {
        get
        {
            var runtime = Runtime.Current;
            var pool = s_pools.Of(runtime);
            if (pool is null) s_pools.Set(runtime, pool = new ThrownRiderPool());
            return pool;
        }
    }

    /// <summary>Riders of a template waiting to be taken again.</summary>
    public int KeptCount(GameObject template) => _kept.TryGetValue(template, out var s) ? s.Count(k => !k.Root.IsDestroyed) : 0;

    /// <summary>
    /// A thrown-off rider of <paramref name="template"/> at a place, told whose rider it stands in for before any
    /// of it runs: one given back earlier when there is one, else a new copy.
    /// </summary>
    public GameObject Place(GameObject template, Vector3 position, Quaternion rotation, ulong ownerClientId, SkinnedMeshRenderer? skin)
    {
        // Riders destroyed where they were (their scene closed) are forgotten now and then.
        if (_out.Count > 4 * Capacity)
            foreach (var gone in _out.Keys.Where(k => k.IsDestroyed).ToList()) _out.Remove(gone);
        var kept = TakeKept(template);
        if (kept is null)
        {
            var copy = EngineObject.Instantiate(template, position, rotation);
            kept = new Kept(template, copy);
            kept.Snapshot();
            Tell(copy, ownerClientId, skin);
            _out[copy] = kept;
            return copy;
        }
        var root = kept.Root;
        kept.Restore();
        root.transform.SetParent(null, false);
        root.transform.SetPositionAndRotation(position, rotation);
        Tell(root, ownerClientId, skin);
        SceneManager.MoveGameObjectToScene(root, SceneManager.GetActiveScene());
        _out[root] = kept;
        root.GetComponentInChildren<MotoRagdollJointImitation>(true)?.Begin();
        return root;
    }

    /// <summary>Takes a rider back; one that did not come from here, or one too many, is destroyed.</summary>
    public void Return(GameObject rider)
    {
        if (rider.IsDestroyed) return;
        if (!_out.Remove(rider, out var kept) || rider.transform.parent is not null)
        {
            EngineObject.Destroy(rider);
            return;
        }
        var stack = Stack(kept.Template);
        if (stack.Count(k => !k.Root.IsDestroyed) >= Capacity)
        {
            EngineObject.Destroy(rider);
            return;
        }
        SceneManager.MoveGameObjectToScene(rider, null);
        rider.transform.SetParent(Holder().transform, false);
        stack.Push(kept);
    }

    private Kept? TakeKept(GameObject template)
    {
        var stack = Stack(template);
        while (stack.Count > 0)
        {
            var kept = stack.Pop();
            if (!kept.Root.IsDestroyed) return kept;
        }
        return null;
    }

    private Stack<Kept> Stack(GameObject template)
    {
        if (!_kept.TryGetValue(template, out var stack)) _kept[template] = stack = new Stack<Kept>();
        return stack;
    }

    private GameObject Holder() => _holder is { IsDestroyed: false } h ? h : _holder = GameObject.CreateTemplate("Thrown riders kept");

    private static void Tell(GameObject root, ulong ownerClientId, SkinnedMeshRenderer? skin)
    {
        var rider = root.GetComponentInChildren<IThrownRider>(true);
        if (rider is null) return;
        rider.OwnerClientId = ownerClientId;
        rider.skin = skin;
    }
}
