using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.ThrownRider;

public sealed partial class MotoRagdollJointImitation
{
    /// <summary>
    /// Puts the ragdoll in the rider's pose (every jointed bone and the hips take the local rotation of the
    /// rider's bone of the same name), then the reference skeleton in the ragdoll's pose (every reference bone
    /// named like a jointed bone takes that bone's local rotation).
    /// </summary>
    public void CopyInitialPositions()
    {
        if (CharacterCopyPosition is not null)
        {
            var rider = ByName(CharacterCopyPosition.transform);
            foreach (var t in DepthFirst(transform))
                if ((t.GetComponent<ConfigurableJoint>() is not null || t.name == HipsName) && rider.TryGetValue(t.name, out var source))
                    t.localRotation = source.localRotation;
        }
        if (CharacterCopyAnimations is not null)
        {
            var reference = ByName(CharacterCopyAnimations.transform);
            foreach (var t in DepthFirst(transform))
                if (t.GetComponent<ConfigurableJoint>() is not null && reference.TryGetValue(t.name, out var copy))
                    copy.localRotation = t.localRotation;
        }
    }

    /// <summary>Transforms below <paramref name="root"/> by name; of several with one name the last one in depth-first order.</summary>
    private static Dictionary<string, Transform> ByName(Transform root)
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var t in DepthFirst(root)) map[t.name] = t;
        return map;
    }
}
