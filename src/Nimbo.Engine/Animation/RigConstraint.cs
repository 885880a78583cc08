using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>
/// A rig constraint: moves bones toward targets, by <see cref="weight"/> (clamped to [0, 1] when written) times
/// its rig's weight. Constraints run inside a <see cref="Rig"/> under a <see cref="RigBuilder"/>, which solves them
/// each frame right after the animators, in hierarchy order.
/// <para>
/// Each frame a constraint starts from the bones' pose before any constraint touched them: if nothing else wrote
/// a bone since the constraint's last write (no animator or game code), the bone is put back to the pose it had
/// before that write, so constraints never pile up on their own previous result. Weight 0 leaves that pose.
/// </para>
/// </summary>
public abstract class RigConstraint : Behaviour
{
    private struct BoneMemo
    {
        public Transform? bone;
        public Vector3 basePosition;
        public Quaternion baseRotation;
        public Vector3 wrotePosition;
        public Quaternion wroteRotation;
        public bool valid;
    }

    private float _weight = 1f;
    private BoneMemo[] _memos = Array.Empty<BoneMemo>();

    /// <summary>How much of the solved pose applies, in [0, 1]; written values outside are clamped (NaN gives 0).</summary>
    public float weight
    {
        get => _weight;
        set => _weight = ClampWeight(value);
    }

    /// <summary>Whether every bone and target the constraint needs is set.</summary>
    public abstract bool IsValid();

    /// <summary>The number of bones the constraint writes.</summary>
    private protected abstract int DrivenCount { get; }

    /// <summary>A bone the constraint writes.</summary>
    private protected abstract Transform? Driven(int index);

    /// <summary>Solves with an effective weight in (0, 1] and writes the bones.</summary>
    private protected abstract void Solve(float effectiveWeight);

    internal static float ClampWeight(float value) => value > 0f ? (value < 1f ? value : 1f) : 0f;

    protected internal override void Awake() => RigBuilder.TopologyChanged();

    protected internal override void OnEnable() => RigBuilder.TopologyChanged();

    protected internal override void OnDestroy() => RigBuilder.TopologyChanged();

    protected internal override void OnCopied(Component original)
    {
        _memos = Array.Empty<BoneMemo>();
        ResetState();
    }

    /// <summary>Clears what the constraint captured (offsets); called on deep copies.</summary>
    private protected virtual void ResetState() { }

    /// <summary>Puts back, last bone first, the bones that still hold exactly what this constraint wrote last frame.</summary>
    internal void RestoreBase()
    {
        for (int i = _memos.Length - 1; i >= 0; i--)
        {
            ref var m = ref _memos[i];
            var bone = i < DrivenCount ? Driven(i) : null;
            if (m.valid && bone is not null && ReferenceEquals(bone, m.bone) && !bone.IsDestroyed
                && bone.localPosition == m.wrotePosition && bone.localRotation == m.wroteRotation)
                bone.SetLocalPositionAndRotation(m.basePosition, m.baseRotation);
            m.valid = false;
        }
    }

    /// <summary>Notes the pose before solving, solves when the weight is above 0, and notes what it wrote.</summary>
    internal void Run(float rigWeight)
    {
        int n = DrivenCount;
        if (_memos.Length != n) _memos = new BoneMemo[n];
        for (int i = 0; i < n; i++)
        {
            var bone = Driven(i);
            ref var m = ref _memos[i];
            m.bone = bone;
            if (bone is null) continue;
            m.basePosition = bone.localPosition;
            m.baseRotation = bone.localRotation;
        }
        float w = rigWeight * (isActiveAndEnabled ? _weight : 0f);
        if (w > 0f && IsValid()) Solve(w);
        for (int i = 0; i < n; i++)
        {
            ref var m = ref _memos[i];
            if (m.bone is null || m.bone.IsDestroyed) continue;
            m.wrotePosition = m.bone.localPosition;
            m.wroteRotation = m.bone.localRotation;
            m.valid = true;
        }
    }
}
