using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>
/// Solves rigs on the bones below its object (usually the object of the <see cref="Animator"/>) every frame,
/// right after all animators evaluated and before LateUpdate. Its <see cref="layers"/> list the rigs in order;
/// left empty, it takes every <see cref="Rig"/> below its object in hierarchy order. Each rig's constraints
/// (on the rig's object and below) are solved in hierarchy order. When its object carries an animator, the
/// builder solves only while that animator runs (an animator switched off for a ragdoll stops the rig too).
/// </summary>
public sealed class RigBuilder : Behaviour
{
    // Shared by all runtimes (tests run several at once); a change anywhere only costs a rebuild.
    private static int s_topology;
    private readonly List<RigConstraint> _constraints = new();
    private readonly List<RigLayer> _layerOf = new();
    private int _builtTopology = -1;
    private bool _autoLayers;
    private Animator? _animator;

    /// <summary>Whether this frame's solve is left out (a rig far from the camera); set by the animation pass.</summary>
    internal bool Waits;

    /// <summary>The animator on this object, once built.</summary>
    internal Animator? PairedAnimator => _animator is { IsDestroyed: false } a ? a : null;

    /// <summary>The rigs solved, in order. Filled from the rigs below this object when left empty.</summary>
    public List<RigLayer> layers = new();

    /// <summary>The constraints solved, in order (after the last build).</summary>
    public IReadOnlyList<RigConstraint> constraints => _constraints;

    /// <summary>Any rig or constraint appeared, started or went away somewhere: builders rebuild before their next solve.</summary>
    internal static void TopologyChanged() => Interlocked.Increment(ref s_topology);

    protected internal override void OnEnable()
    {
        _builtTopology = -1;
        AnimationSystem.Of(Runtime.Current).Add(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime.Current).Remove(this);

    protected internal override void OnCopied(Component original)
    {
        _builtTopology = -1;
        // The lists are copies, with their references moved into the copied tree; built state is rebuilt.
    }

    /// <summary>Collects the rigs (when <see cref="layers"/> was left empty) and their constraints again.</summary>
    public void Build()
    {
        if (layers.Count == 0 || _autoLayers)
        {
            // A rig found again keeps its layer, and with it the layer's switch.
            var known = layers.ToArray();
            layers.Clear();
            foreach (var rig in GetComponentsInChildren<Rig>(true))
                layers.Add(Array.Find(known, l => l.rig == rig) ?? new RigLayer(rig));
            _autoLayers = true;
        }
        _constraints.Clear();
        _layerOf.Clear();
        foreach (var layer in layers)
        {
            if (layer.rig is null || layer.rig.IsDestroyed) continue;
            foreach (var c in layer.rig.GetComponentsInChildren<RigConstraint>(true))
            {
                if (_constraints.Contains(c)) continue;
                _constraints.Add(c);
                _layerOf.Add(layer);
            }
        }
        _animator = GetComponent<Animator>();
        _builtTopology = s_topology;
    }

    /// <summary>Solves every constraint once now: puts back the pose they found last time, then solves in order.</summary>
    public void Evaluate()
    {
        if (_builtTopology != s_topology) Build();
        for (int i = _constraints.Count - 1; i >= 0; i--)
            if (!_constraints[i].IsDestroyed) _constraints[i].RestoreBase();
        for (int i = 0; i < _constraints.Count; i++)
        {
            var c = _constraints[i];
            if (c.IsDestroyed) continue;
            var layer = _layerOf[i];
            var rig = layer.rig;
            float rigWeight = layer.active && rig is not null && !rig.IsDestroyed && rig.isActiveAndEnabled ? rig.weight : 0f;
            c.Run(rigWeight);
        }
    }

    /// <summary>The frame's solve, skipped while the animator on this object is switched off.</summary>
    internal void EvaluateFrame()
    {
        if (_builtTopology != s_topology) Build();
        if (_animator is not null && !_animator.IsDestroyed && !_animator.isActiveAndEnabled) return;
        Evaluate();
    }
}
