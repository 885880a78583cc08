using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Riders;

/// <summary>
/// The rider's bones, built in the rider object's space with its origin on the seat (X right, Y up, Z forward).
/// Every bone starts with the identity rotation except the finger joints, which are curled into a grip (an open
/// hand is all finger rotations at identity). Legs hang straight and arms stretch sideways; the rig bends them.
/// </summary>
internal sealed class RiderSkeleton
{
    /// <summary>Curl of each finger joint in the grip, degrees.</summary>
    public const float FingerCurl = 55f;

    private readonly Dictionary<string, Transform> _byName = new(StringComparer.Ordinal);
    private readonly List<Transform> _bones = new();

    public RiderSkeleton(Transform rider)
    {
        var hips = Bone(RiderBones.Hips, rider, new(0, 0.10f, -0.02f));
        var spine = Bone(RiderBones.Spine, hips, new(0, 0.09f, 0));
        var spine1 = Bone(RiderBones.Spine1, spine, new(0, 0.12f, 0));
        var spine2 = Bone(RiderBones.Spine2, spine1, new(0, 0.12f, 0));
        var neck = Bone(RiderBones.Neck, spine2, new(0, 0.14f, -0.01f));
        var head = Bone(RiderBones.Head, neck, new(0, 0.07f, 0.02f));
        Bone(RiderBones.HeadTopEnd, head, new(0, 0.20f, 0));
        foreach (bool left in new[] { true, false })
        {
            float s = left ? -1f : 1f;
            var shoulder = Bone(RiderBones.Shoulder(left), spine2, new(0.05f * s, 0.12f, 0));
            var arm = Bone(RiderBones.Arm(left), shoulder, new(0.13f * s, 0, 0));
            var fore = Bone(RiderBones.ForeArm(left), arm, new(UpperArm * s, 0, 0));
            var hand = Bone(RiderBones.Hand(left), fore, new(ForeArm * s, 0, 0));
            Finger(left, "Thumb", hand, new(0.025f * s, -0.012f, 0.035f), new(0.03f * s, 0, 0.012f), new(0.025f * s, 0, 0));
            Finger(left, "Index", hand, new(0.085f * s, 0, 0.026f), new(0.035f * s, 0, 0), new(0.025f * s, 0, 0));
            Finger(left, "Middle", hand, new(0.09f * s, 0, 0.002f), new(0.038f * s, 0, 0), new(0.027f * s, 0, 0));
            Finger(left, "Ring", hand, new(0.085f * s, 0, -0.022f), new(0.034f * s, 0, 0), new(0.024f * s, 0, 0));

            var upLeg = Bone(RiderBones.UpLeg(left), hips, new(0.10f * s, -0.06f, 0));
            var leg = Bone(RiderBones.Leg(left), upLeg, new(0, -Thigh, 0.01f));
            var foot = Bone(RiderBones.Foot(left), leg, new(0, -Shin, -0.01f));
            var toe = Bone(RiderBones.ToeBase(left), foot, new(0, -0.07f, 0.13f));
            Bone(RiderBones.ToeEnd(left), toe, new(0, 0, 0.07f));
        }
    }

    public const float UpperArm = 0.31f;
    public const float ForeArm = 0.29f;
    public const float Thigh = 0.45f;
    public const float Shin = 0.44f;

    /// <summary>Every bone, parents before children; the index is the bone index of the skinned mesh.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    public Transform this[string name] => _byName[name];

    public int IndexOf(string name) => _bones.IndexOf(_byName[name]);

    /// <summary>A bone's origin in the rider object's space, from the rest offsets (no rotations above the fingers).</summary>
    public Vector3 RestPosition(string name)
    {
        var t = _byName[name];
        var p = Vector3.Zero;
        while (t.parent is not null && _byName.ContainsKey(t.name))
        {
            p += t.localPosition;
            t = t.parent;
        }
        return p;
    }

    private Transform Bone(string name, Transform parent, Vector3 offset, Quaternion? rotation = null)
    {
        var bone = new GameObject(name, parent).transform;
        bone.SetLocalPositionAndRotation(offset, rotation ?? Quaternion.Identity);
        _byName[name] = bone;
        _bones.Add(bone);
        return bone;
    }

    private void Finger(bool left, string finger, Transform hand, Vector3 first, Vector3 second, Vector3 third)
    {
        // Fingers point along the arm (outward); the grip turns them toward the palm (down, −Y).
        var curl = Angles.Rot(0, 0, left ? FingerCurl : -FingerCurl);
        var thumbCurl = Angles.Rot(left ? -FingerCurl * 0.5f : FingerCurl * 0.5f, 0, 0) * Angles.Rot(0, 0, left ? FingerCurl * 0.4f : -FingerCurl * 0.4f);
        var q = finger == "Thumb" ? thumbCurl : curl;
        var j1 = Bone(RiderBones.Finger(left, finger, 1), hand, first, q);
        var j2 = Bone(RiderBones.Finger(left, finger, 2), j1, second, q);
        Bone(RiderBones.Finger(left, finger, 3), j2, third, q);
    }
}
