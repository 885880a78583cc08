using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ragdoll;

/// <summary>
/// Puts the physical parts of a ragdoll on a "mixamorig:" skeleton: a rigid body and a collider on eleven bones
/// (hips, chest, head, upper and lower arms, thighs and shins), each bone but the hips joined to the nearest
/// body above it by a ball joint whose twist and swing are limited around the skeleton's rest pose (legs hanging,
/// arms stretched sideways), wide enough to take a seated rider's pose. Shared by the rider on a vehicle and the
/// thrown-off rider, which match bones by name.
/// </summary>
public static class RagdollBones
{
    private enum Shape { Box, Sphere, CapsuleX, CapsuleY }

    private sealed record Part(string Bone, Shape Shape, Vector3 Center, Vector3 Size, float Mass, float Twist, float Swing, bool Mirror);

    // Size: box extents; sphere (radius, -, -); capsule (radius, height, -). Centres and sizes for the left side
    // (−X); the right side mirrors X.
    private static readonly Part[] Parts =
    [
        new("Hips", Shape.Box, new(0f, 0f, 0f), new(0.30f, 0.20f, 0.20f), 11f, 0f, 0f, false),
        new("Spine1", Shape.Box, new(0f, 0.13f, 0f), new(0.34f, 0.30f, 0.20f), 14f, 20f, 35f, false),
        new("Head", Shape.Sphere, new(0f, 0.09f, 0.02f), new(0.12f, 0f, 0f), 5f, 40f, 50f, false),
        new("LeftArm", Shape.CapsuleX, new(-0.155f, 0f, 0f), new(0.05f, 0.31f, 0f), 2.5f, 70f, 110f, true),
        new("LeftForeArm", Shape.CapsuleX, new(-0.19f, 0f, 0f), new(0.045f, 0.38f, 0f), 2f, 10f, 130f, true),
        new("LeftUpLeg", Shape.CapsuleY, new(0f, -0.225f, 0f), new(0.07f, 0.45f, 0f), 7f, 15f, 110f, true),
        new("LeftLeg", Shape.CapsuleY, new(0f, -0.24f, 0.02f), new(0.055f, 0.48f, 0f), 4f, 5f, 130f, true),
    ];

    /// <summary>The bones that carry a body, in building order (parents first); the first is the root.</summary>
    public static IEnumerable<string> BoneNames
    {
        get
        {
            foreach (var p in Parts)
            {
                if (!p.Mirror) yield return Prefix + p.Bone;
                else
                {
                    yield return Prefix + p.Bone;
                    yield return Prefix + "Right" + p.Bone["Left".Length..];
                }
            }
        }
    }

    private const string Prefix = "mixamorig:";

    /// <summary>The name of the root bone of the ragdoll.</summary>
    public const string RootBone = "mixamorig:Hips";

    /// <summary>
    /// Adds the parts to the skeleton below <paramref name="skeleton"/> and returns the root bone. With
    /// <paramref name="kinematic"/> the bodies follow their bones and the colliders start off (a rider who rides).
    /// Missing bones are an error: both skeletons must use the same names.
    /// </summary>
    public static Transform Build(Transform skeleton, bool kinematic)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        var root = skeleton.FindDeep(RootBone) ?? throw new ArgumentException($"\"{skeleton.name}\" has no bone \"{RootBone}\"", nameof(skeleton));
        foreach (var part in Parts)
        {
            Add(root, part, Prefix + part.Bone, 1f, kinematic);
            if (part.Mirror) Add(root, part, Prefix + "Right" + part.Bone["Left".Length..], -1f, kinematic);
        }
        return root;
    }

    /// <summary>
    /// Switches off contacts among the ragdoll's own <paramref name="parts"/> (limbs that start overlapping in a
    /// seated pose would burst apart) and between them and <paramref name="others"/> (the vehicle the rider sat in).
    /// </summary>
    public static void IgnoreCollisions(IReadOnlyList<Collider> parts, IEnumerable<Collider> others)
    {
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Physics3D.IgnoreCollision(parts[i], parts[j]);
        foreach (var other in others)
            foreach (var part in parts)
                Physics3D.IgnoreCollision(part, other);
    }

    private static Collider Add(Transform root, Part part, string name, float side, bool kinematic)
    {
        var bone = root.FindDeep(name) ?? throw new ArgumentException($"The skeleton has no bone \"{name}\"", nameof(root));
        var go = bone.gameObject;
        // Ray casts (a vehicle's ground probes, the respawn's) pass through riders, as through vehicles.
        go.layer = Physics3D.IgnoreRaycastLayer;
        var body = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        body.mass = part.Mass;
        body.angularDrag = 0.5f;
        body.isKinematic = kinematic;
        var center = part.Center with { X = part.Center.X * side };
        Collider collider = part.Shape switch
        {
            Shape.Box => Box(go, center, part.Size),
            Shape.Sphere => Sphere(go, center, part.Size.X),
            _ => Capsule(go, center, part.Size.X, part.Size.Y, part.Shape == Shape.CapsuleX ? 0 : 1),
        };
        collider.enabled = !kinematic;
        if (bone == root) return collider;

        var joint = go.AddComponent<ConfigurableJoint>();
        joint.connectedBody = ParentBody(bone);
        joint.axis = part.Shape == Shape.CapsuleX ? Vector3.UnitX : Vector3.UnitY;
        joint.secondaryAxis = part.Shape == Shape.CapsuleX ? Vector3.UnitY : Vector3.UnitZ;
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Limited;
        joint.lowAngularXLimit = new SoftJointLimit { limit = -part.Twist };
        joint.highAngularXLimit = new SoftJointLimit { limit = part.Twist };
        joint.angularYLimit = new SoftJointLimit { limit = part.Swing };
        joint.angularZLimit = new SoftJointLimit { limit = part.Swing };
        return collider;
    }

    private static Rigidbody ParentBody(Transform bone)
    {
        for (var t = bone.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() is { } rb) return rb;
        throw new ArgumentException($"The bone \"{bone.name}\" has no body above it to join");
    }

    private static Collider Box(GameObject go, Vector3 center, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return box;
    }

    private static Collider Sphere(GameObject go, Vector3 center, float radius)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.center = center;
        sphere.radius = radius;
        return sphere;
    }

    private static Collider Capsule(GameObject go, Vector3 center, float radius, float height, int direction)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = center;
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = direction;
        return capsule;
    }
}
