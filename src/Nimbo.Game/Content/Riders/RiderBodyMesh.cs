/*
 * Assembles the rider's body from overlapping ellipsoids, boxes and segments, each given one bone
 * index and one material slot. Pieces are placed in their bone's own frame, and a limb's length
 * comes from the local position of the next bone, so the body follows the skeleton's proportions
 * at the time of the build. The torso and head come first, then one loop adds both sides' limbs,
 * and the assembler turns the lot into a single mesh.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using S = Nimbo.Game.Content.Riders.RiderMaterialSlot;

namespace Nimbo.Game.Content.Riders;

/// <summary>The rider's body: rounded pieces per bone (helmet, jacket, pants, gloves, boots) in one skinned mesh.</summary>
internal static class RiderBodyMesh
{
    public static Mesh Build(RiderSkeleton skeleton)
    {
        // The slot numbers cast from the enum below index the same order as the materials from
        // RiderLook.CreateMaterials, so the two must change together.
        var m = new RiderMeshAssembler(RiderLook.SlotCount);
        int B(string name) => skeleton.IndexOf(name);
        // A bone's offset from its parent, which is also the end point of a segment that starts at
        // the parent's origin.
        Vector3 Off(string name) => skeleton[name].localPosition;

        // Pelvis and torso.
        m.Ellipsoid(new(0, 0.0f, -0.01f), new(0.17f, 0.11f, 0.13f), B(RiderBones.Hips), (int)S.Pants);
        m.Ellipsoid(new(0, 0.05f, 0), new(0.165f, 0.125f, 0.115f), B(RiderBones.Spine), (int)S.Jacket);
        m.Ellipsoid(new(0, 0.06f, 0), new(0.18f, 0.13f, 0.12f), B(RiderBones.Spine1), (int)S.Jacket);
        m.Ellipsoid(new(0, 0.08f, -0.005f), new(0.205f, 0.135f, 0.13f), B(RiderBones.Spine2), (int)S.Jacket);
        m.Box(new(0, 0.05f, 0.118f), new(0.05f, 0.20f, 0.03f), B(RiderBones.Spine2), (int)S.JacketAccent);
        m.Box(new(0, 0.07f, -0.125f), new(0.26f, 0.05f, 0.02f), B(RiderBones.Spine2), (int)S.JacketAccent);
        m.Box(new(0, 0.05f, 0.112f), new(0.05f, 0.14f, 0.03f), B(RiderBones.Spine1), (int)S.JacketAccent);

        // Neck and helmet.
        m.Segment(Vector3.Zero, Off(RiderBones.Head), 0.05f, B(RiderBones.Neck), (int)S.Skin);
        m.Ellipsoid(new(0, 0.11f, 0), new(0.145f, 0.15f, 0.16f), B(RiderBones.Head), (int)S.Helmet);
        // Narrower than the shell but slightly taller and deeper (0.156 against 0.15, 0.163
        // against 0.16), so it shows as a stripe over the crown.
        m.Ellipsoid(new(0, 0.11f, -0.005f), new(0.024f, 0.156f, 0.163f), B(RiderBones.Head), (int)S.HelmetAccent);
        m.Ellipsoid(new(0, 0.115f, 0.105f), new(0.13f, 0.065f, 0.07f), B(RiderBones.Head), (int)S.Visor);
        m.Ellipsoid(new(0, 0.025f, 0.085f), new(0.11f, 0.055f, 0.08f), B(RiderBones.Head), (int)S.Helmet);

        foreach (bool left in new[] { true, false })
        {
            // Mirrors X positions only: left is negative. Box sizes stay positive on both sides.
            float s = left ? -1f : 1f;
            // Arms.
            m.Segment(Vector3.Zero, Off(RiderBones.Arm(left)), 0.065f, B(RiderBones.Shoulder(left)), (int)S.Jacket);
            m.Segment(Vector3.Zero, Off(RiderBones.ForeArm(left)), 0.058f, B(RiderBones.Arm(left)), (int)S.Jacket);
            // The band's radius of 0.066 exceeds the sleeve's 0.058, which keeps it on the
            // outside.
            m.Segment(new(0.04f * s, 0, 0), new(0.10f * s, 0, 0), 0.066f, B(RiderBones.Arm(left)), (int)S.JacketAccent);
            var wrist = Off(RiderBones.Hand(left));
            m.Segment(Vector3.Zero, wrist * 0.8f, 0.048f, B(RiderBones.ForeArm(left)), (int)S.Jacket);
            // The cuff starts at 78% of the forearm, before the sleeve ends at 80%, and is wider,
            // so it covers the sleeve's end.
            m.Segment(wrist * 0.78f, wrist * 1.02f, 0.052f, B(RiderBones.ForeArm(left)), (int)S.Gloves);
            // Hand and fingers.
            m.Box(new(0.05f * s, 0, 0), new(0.09f, 0.035f, 0.085f), B(RiderBones.Hand(left)), (int)S.Gloves);
            foreach (var finger in RiderBones.Fingers)
                for (int joint = 1; joint <= 3; joint++)
                {
                    string name = RiderBones.Finger(left, finger, joint);
                    // Joint 3 has no following bone to measure to, so the fingertip gets a fixed
                    // length of 0.022, pointing outwards on its side.
                    var next = joint < 3 ? Off(RiderBones.Finger(left, finger, joint + 1)) : new Vector3(0.022f * s, 0, 0);
                    m.Segment(Vector3.Zero, next, finger == "Thumb" ? 0.013f : 0.011f, B(name), (int)S.Gloves);
                }
            // Legs.
            m.Segment(Vector3.Zero, Off(RiderBones.Leg(left)), 0.078f, B(RiderBones.UpLeg(left)), (int)S.Pants);
            var ankle = Off(RiderBones.Foot(left));
            m.Segment(Vector3.Zero, ankle * 0.45f, 0.062f, B(RiderBones.Leg(left)), (int)S.Pants);
            // Rounds the knee, where the thigh and shin segments meet on different bones.
            m.Ellipsoid(new(0, 0, 0.035f), new(0.065f, 0.07f, 0.05f), B(RiderBones.Leg(left)), (int)S.Pants);
            m.Segment(ankle * 0.42f, ankle, 0.06f, B(RiderBones.Leg(left)), (int)S.Boots);
            m.Box(new(0, -0.045f, 0.04f), new(0.10f, 0.10f, 0.20f), B(RiderBones.Foot(left)), (int)S.Boots);
            m.Box(new(0, -0.005f, 0.03f), new(0.095f, 0.065f, 0.09f), B(RiderBones.ToeBase(left)), (int)S.Boots);
        }
        // Bone indices follow the skeleton's order, so the mesh must be skinned to the bones in
        // that same order.
        return m.ToMesh("Rider Body", skeleton.Bones.Count);
    }
}
