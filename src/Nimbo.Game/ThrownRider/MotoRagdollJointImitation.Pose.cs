using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.ThrownRider;

public sealed partial class MotoRagdollJointImitation
{
    /// <summary>
    /// Puts the ragdoll in the rider's pose (every jointed bone and the hips take the local rotation of the
    /// rider's bone of the same name), then the reference skeleton in the ragdoll's pose (every reference bone
    /// named like a jointed bone takes that bone's local rotation). Every follower calls it in the ragdoll's first
    /// frame, so the bones are looked up by name once per start (<see cref="ForgetBones"/>), not once per call.
    /// </summary>
    public void CopyInitialPositions()
    {
        if (CharacterCopyPosition is not null)
        {
            if (_riderBones is null || _riderBonesOf != CharacterCopyPosition)
            {
                _riderBones = ByName(CharacterCopyPosition.transform);
                _riderBonesOf = CharacterCopyPosition;
            }
            foreach (var t in _posed ??= DepthFirst(transform).Where(t => t.GetComponent<ConfigurableJoint>() is not null || t.name == HipsName).ToArray())
                if (_riderBones.TryGetValue(t.name, out var source))
                    t.localRotation = source.localRotation;
        }
        if (CharacterCopyAnimations is not null)
        {
            var reference = _referenceBones ??= ByName(CharacterCopyAnimations.transform);
            foreach (var t in _jointed ??= DepthFirst(transform).Where(t => t.GetComponent<ConfigurableJoint>() is not null).ToArray())
                if (reference.TryGetValue(t.name, out var copy))
                    copy.localRotation = t.localRotation;
        }
    }

    private Dictionary<string, Transform>? _riderBones, _referenceBones;
    private GameObject? _riderBonesOf;
    private Transform[]? _posed, _jointed;

    /// <summary>Looks the bones up again at the next pose copy (a new start: another rider, perhaps other bones).</summary>
    private void ForgetBones()
    {
        _riderBones = _referenceBones = null;
        _riderBonesOf = null;
        _posed = _jointed = null;
    }

    /// <summary>Transforms below <paramref name="root"/> by name; of several with one name the last one in depth-first order.</summary>
    private static Dictionary<string, Transform> ByName(Transform root)
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var t in DepthFirst(root)) map[t.name] = t;
        return map;
    }
}
