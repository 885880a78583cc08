/*
 * Checks the rider as it is built, before any frame is stepped: hierarchy, constraints, skinning
 * data and seat placement. Each test opens a TestPeer and, in most cases, takes a fresh bike from
 * RiderBike.Build, which attaches the rider through RiderTemplate.Attach. The refusal test calls
 * Attach itself with a bad mount, and the copy test instantiates the built bike to see where its
 * references point. Lookups go by object path, such as "Rig 1/RightHandIK", so renaming a rig
 * object breaks these tests.
 */
using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Rider.Support;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Rider;

/// <summary>The rider template: bones, rig objects, body mesh and the attachment to a vehicle.</summary>
public sealed class RiderTemplateTests
{
    /// <summary>
    /// Yields 24 cases: six bones on the centre line and nine for each side. Of the fingers, only
    /// the first index joint is listed. Add a bone here when rider code starts to look it up by
    /// name.
    /// </summary>
    public static TheoryData<string> BoneNames()
    {
        var names = new TheoryData<string>
        {
            RiderBones.Hips, RiderBones.Spine, RiderBones.Spine1, RiderBones.Spine2, RiderBones.Neck, RiderBones.Head,
        };
        foreach (bool left in new[] { true, false })
        {
            names.Add(RiderBones.Shoulder(left));
            names.Add(RiderBones.Arm(left));
            names.Add(RiderBones.ForeArm(left));
            names.Add(RiderBones.Hand(left));
            names.Add(RiderBones.Finger(left, "Index", 1));
            names.Add(RiderBones.UpLeg(left));
            names.Add(RiderBones.Leg(left));
            names.Add(RiderBones.Foot(left));
            names.Add(RiderBones.ToeBase(left));
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(BoneNames))]
    public void Every_bone_the_rider_parts_look_up_exists_under_the_rider(string bone)
    {
        using var game = new TestPeer("rider");
        var rider = RiderBike.Build().transform.Find(RiderTemplate.RiderName)!;
        Assert.NotNull(rider.FindDeep(bone));
        // Pins the naming scheme itself, since the lookup above would still succeed if the
        // template and RiderBones changed together. It also fixes that true means left.
        Assert.Equal("mixamorig:LeftHand", RiderBones.Hand(true));
    }

    [Fact]
    public void The_rider_is_a_direct_child_of_the_vehicle_with_its_rig_and_components()
    {
        using var game = new TestPeer("rider");
        var bike = RiderBike.Build();
        var rider = bike.transform.Find(RiderTemplate.RiderName);
        Assert.NotNull(rider);
        Assert.NotNull(rider!.Find(RiderBones.Hips));
        var anim = rider.GetComponent<MotoAnimController>()!;
        Assert.NotNull(rider.GetComponent<MotoProceduralIKHandler>());
        Assert.NotNull(rider.GetComponent<Animator>());
        Assert.NotNull(rider.GetComponent<RigBuilder>());
        Assert.NotNull(anim.hipIK!.GetComponent<MultiParentConstraint>());
        Assert.NotNull(anim.chestIK!.GetComponent<TwoBoneIKConstraint>());
        Assert.NotNull(anim.headIK!.GetComponent<MultiAimConstraint>());
        Assert.NotNull(anim.leftFootIK!.GetComponent<TwoBoneIKConstraint>());
        Assert.NotNull(anim.leftFootIdleIK!.GetComponent<TwoBoneIKConstraint>());
        Assert.Equal("Rig 1", anim.hipIK.transform.parent!.name);
        Assert.NotNull(anim.hipIK.transform.parent.GetComponent<Rig>());
        // The null-conditional chain makes a missing object, a missing constraint and an unset
        // target fail the same assertion.
        Assert.NotNull(rider.Find("Rig 1/RightFootIK")?.GetComponent<TwoBoneIKConstraint>()?.target);
        Assert.NotNull(rider.Find("Rig 1/RightHandIK")?.GetComponent<TwoBoneIKConstraint>()?.target);
        Assert.Equal(2, rider.GetComponentsInChildren<HandController>(true).Count());
    }

    [Fact]
    public void The_body_mesh_is_skinned_to_the_bones_with_one_material_per_gear_slot()
    {
        using var game = new TestPeer("rider");
        var skin = RiderBike.Build().GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        var mesh = skin.sharedMesh!;
        // A skinned mesh needs one bind pose per bone in the same order. One bone index per vertex
        // means each vertex follows a single bone, so an index outside the bone array would leave
        // it with nothing to follow.
        Assert.Equal(skin.bones.Length, mesh.bindposes!.Length);
        Assert.Equal(mesh.vertexCount, mesh.boneIndices!.Length);
        Assert.All(mesh.boneIndices, i => Assert.InRange(i, 0, skin.bones.Length - 1));
        Assert.Equal(RiderLook.SlotCount, mesh.subMeshCount);
        Assert.Equal(RiderLook.SlotCount, skin.sharedMaterials.Length);
        // Submesh number and gear slot number are the same, so an empty submesh means a material
        // that would never be seen.
        for (int s = 0; s < mesh.subMeshCount; s++)
            Assert.True(mesh.GetTriangles(s).Length > 0, $"slot {(RiderMaterialSlot)s} has no geometry");
        Assert.Equal(RiderBones.Hips, skin.rootBone!.name);
        // Every bone below the elbows and knees carries some geometry, so the pose shows.
        foreach (var name in new[] { RiderBones.Hand(true), RiderBones.Foot(false), RiderBones.Head })
            Assert.Contains(Array.IndexOf(skin.bones, skin.bones.First(b => b.name == name)), mesh.boneIndices);
    }

    [Fact]
    public void A_mount_outside_the_vehicle_is_refused_and_builds_nothing()
    {
        using var game = new TestPeer("rider");
        var bike = GameObject.CreateTemplate("Bike");
        var inside = new GameObject("Seat", bike.transform).transform;
        var outside = new GameObject("Elsewhere").transform;
        // Only leftGrip lies outside the bike; the other four points share the valid seat. The
        // exception can therefore be tied to that one field, and its message must name it.
        var mount = new RiderMount { seat = inside, leftGrip = outside, rightGrip = inside, leftPeg = inside, rightPeg = inside };
        var e = Assert.Throws<ArgumentException>(() => RiderTemplate.Attach(bike, mount));
        Assert.Contains("leftGrip", e.Message);
        // The refusal must leave the bike as it was, with no half-built rider under it.
        Assert.Null(bike.transform.Find(RiderTemplate.RiderName));
    }

    [Fact]
    public void A_copy_of_the_vehicle_has_its_own_rider_with_targets_on_its_own_grips()
    {
        using var game = new TestPeer("rider");
        var template = RiderBike.Build();
        // Instantiating has to redirect references inside the hierarchy to the copy's own objects.
        // If one kept pointing at the template, the copy's hands or skin would follow another
        // bike.
        var copy = EngineObject.Instantiate(template);
        var rider = copy.transform.Find(RiderTemplate.RiderName)!;
        var hand = rider.Find("Rig 1/RightHandIK")!.GetComponent<TwoBoneIKConstraint>()!;
        Assert.True(hand.target!.IsChildOf(copy.transform.Find("Handlebar/RightGrip")!), "the hand target stays on the copy's grip");
        Assert.True(hand.tip!.IsChildOf(rider), "the hand bone is the copy's");
        var skin = rider.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.All(skin.bones, b => Assert.True(b.IsChildOf(rider)));
        // The bones being under the copy's rider is checked above; this confirms that the first
        // one is a separate object from the template's.
        Assert.NotSame(template.GetComponentInChildren<SkinnedMeshRenderer>()!.bones[0], skin.bones[0]);
    }

    [Fact]
    public void The_seat_positions_of_the_slide_follow_the_seat()
    {
        using var game = new TestPeer("rider");
        var ik = RiderBike.Build().GetComponentInChildren<MotoProceduralIKHandler>()!;
        // MaxMin holds distances towards the back, so the sign flips: a seat at Z = -0.20 gives
        // MaxMin.Y = 0.20. MaxMin.X is the larger wheelie distance, applied as a more negative
        // local Z.
        Assert.Equal(-RiderBike.SeatPosition.Z, ik.MaxMin.Y, 5);
        Assert.True(ik.MaxMin.X > ik.MaxMin.Y, "on a wheelie the rider sits further back");
        Assert.Equal(RiderBike.SeatPosition, ik.transform.localPosition);
        Assert.Equal(Quaternion.Identity, ik.transform.localRotation);
    }
}
