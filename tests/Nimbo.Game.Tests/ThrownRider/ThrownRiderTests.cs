/*
 * Throws riders off by raising the dislodged flag on a MotoStatus and checks the ragdoll that
 * appears: its launch velocity, joints, pose, owner and reuse after a second crash. A test spawns
 * a vehicle on the host, lets a few frames pass, calls ThrowOff on the owning peer and waits in
 * AwaitStarted until the ragdoll has its joints. Lookups and assertions on scene objects go
 * through the peer's Do, which makes that peer's runtime the current one. The tally of throws
 * belongs to a runtime, so host and client are counted apart.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Ragdoll;
using Nimbo.Game.Tests.Ragdoll.Support;
using Nimbo.Game.Tests.Support;
using Nimbo.Game.ThrownRider;

namespace Nimbo.Game.Tests.ThrownRider;

/// <summary>
/// The thrown-off rider that the crash status places, on street bikes floating without gravity (the bones keep
/// their momentum, so the launch can be read off them) on a host and a client.
/// </summary>
public class ThrownRiderTests
{
    /// <summary>
    /// The three components differ in size and sign pattern, so a lost or swapped axis shows. Its
    /// length is about 4.6, far above the 0.1 tolerance of the velocity checks.
    /// </summary>
    private static readonly Vector3 BeforeCrash = new(4f, 1f, -2f);

    private static MotoStatus Status(RidePeer peer, MotoController vehicle) => peer.Do(() => vehicle.GetComponent<MotoStatus>()!);

    /// <summary>The owner throws the rider off with <see cref="BeforeCrash"/> as the velocity before the crash.</summary>
    private static void ThrowOff(RidePeer owner, MotoController vehicle) => owner.Do(() =>
    {
        var status = vehicle.GetComponent<MotoStatus>()!;
        // The velocity must be in place before the flag goes up, because raising the flag is what
        // sets off the throw that uses it.
        status.lastVelocity = BeforeCrash;
        status.dislodged.Value = true;
    });

    /// <summary>
    /// Inactive objects are included in the search. A rider that has gone back to the pool must
    /// still not turn up here, which the second-crash test relies on.
    /// </summary>
    private static List<MotoRagdollJointImitation> Thrown(RidePeer peer)
        => peer.Do(() => EngineObject.FindObjectsOfType<MotoRagdollJointImitation>(true).ToList());

    /// <summary>
    /// Waits until each peer has a thrown rider and each of these has filled its confJoints, the
    /// sign that it has started. The count is checked first because All is true for an empty list,
    /// which would end the wait before any rider exists.
    /// </summary>
    private static void AwaitStarted(RagdollRide ride, params RidePeer[] peers)
        => ride.RunUntil(() => peers.All(p => Thrown(p).Count > 0 && Thrown(p).All(t => p.Do(() => t.confJoints.Length > 0))), "the thrown riders to start");

    /// <summary>A floating bike of the host's throws its rider off; returns the started thrown rider.</summary>
    private static MotoRagdollJointImitation ThrownOnHost(RagdollRide ride)
    {
        var vehicle = ride.Host.Spawn(new Vector3(0f, 5f, 0f));
        // Gives the new vehicle a few frames to start before its status is changed.
        ride.Frames(3);
        ThrowOff(ride.Host, vehicle);
        AwaitStarted(ride, ride.Host);
        return Assert.Single(Thrown(ride.Host));
    }

    private static List<Rigidbody> Bodies(RidePeer peer, MotoRagdollJointImitation t)
        => peer.Do(() => t.GetComponentsInChildren<Rigidbody>(true));

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_thrown_rider_flies_off_with_the_replicated_pre_crash_velocity_times_the_multiplier_on_every_peer(float multiplier)
    {
        // The multiplier is set on the ragdoll prefab before any vehicle is spawned, so the copies
        // made at the crash carry it. With 2.5 the expected launch is (10, 2.5, -5).
        using var ride = new RagdollRide(RagdollRide.Weightless,
            v => v.GetComponent<MotoStatus>()!.ragdollPrefab!.GetComponent<MotoRagdollJointImitation>()!.launchVelocityMultiplier = multiplier);
        var client = ride.Client();
        var vehicle = ride.Host.Spawn(new Vector3(0f, 5f, 0f));
        // The owner id 0 is the host's, as Spawn gives the vehicle to the host when no owner is
        // named. The client must know the vehicle before the flag can reach it there.
        ride.RunUntil(() => RagdollRide.VehicleOf(client, 0) is not null, "the client to see the vehicle");
        ride.Frames(5);
        ThrowOff(ride.Host, vehicle);
        AwaitStarted(ride, ride.Host, client);

        foreach (var peer in new[] { ride.Host, client })
        {
            var thrown = Assert.Single(Thrown(peer));
            var bodies = Bodies(peer, thrown);
            // Ten jointed bones and the hips make eleven bodies.
            Assert.Equal(11, bodies.Count);
            // The joints pull the bones against each other, which alters single velocities but not
            // the total momentum. With equal masses and no gravity the mean therefore still shows
            // the launch.
            var mean = peer.Do(() => TriggerTests.MeanVelocity(bodies));
            Assert.True(Vector3.Distance(mean, BeforeCrash * multiplier) < 0.1f, $"{peer}: the thrown rider moves at {mean}, not {BeforeCrash * multiplier}");
            Assert.All(peer.Do(() => thrown.confJoints.Select(j => j.body!.mass).ToList()), m => Assert.Equal(1f, m));
        }
        // The host owns the vehicle, so the throw is counted there once. The client shows the same
        // ragdoll but must not count it again.
        Assert.Equal(1, ride.Host.Do(() => RagdollTally.Of(ride.Host.Runtime).ThrownOff));
        Assert.Equal(0, client.Do(() => RagdollTally.Of(client.Runtime).ThrownOff));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("mixamorig:LeftLeg")]
    public void Joints_limited_on_all_three_angular_axes_keep_their_limits_and_any_other_gets_all_three_free(string? freeBone)
    {
        using var ride = new RagdollRide(RagdollRide.Weightless, v =>
        {
            if (freeBone is null) return;
            var template = v.GetComponent<MotoStatus>()!.ragdollPrefab!;
            // Frees just one of the three axes and leaves the other two limited. The joint must
            // then end up free on all three.
            template.transform.FindDeep(freeBone)!.GetComponent<ConfigurableJoint>()!.angularYMotion = ConfigurableJointMotion.Free;
        });
        var vehicle = ride.Host.Spawn(new Vector3(0f, 5f, 0f));
        ride.Frames(3);
        ThrowOff(ride.Host, vehicle);
        AwaitStarted(ride, ride.Host);
        var thrown = Assert.Single(Thrown(ride.Host));
        foreach (var joint in ride.Host.Do(() => thrown.confJoints.ToList()))
        {
            var motions = ride.Host.Do(() => new[] { joint.angularXMotion, joint.angularYMotion, joint.angularZMotion });
            // When no bone was freed the name is null and matches no joint, so all of them are
            // expected to stay limited.
            var expected = ride.Host.Do(() => joint.gameObject.name) == freeBone ? ConfigurableJointMotion.Free : ConfigurableJointMotion.Limited;
            Assert.All(motions, m => Assert.Equal(expected, m));
            // The linear axes stay locked in both cases, or the bones would come apart at the
            // joints.
            Assert.All(ride.Host.Do(() => new[] { joint.xMotion, joint.yMotion, joint.zMotion }), m => Assert.Equal(ConfigurableJointMotion.Locked, m));
        }
    }

    [Fact]
    public void The_thrown_rider_wears_the_riders_materials_stands_in_its_place_and_follows_the_tagged_reference_bones()
    {
        using var ride = new RagdollRide(RagdollRide.Weightless);
        var vehicle = ride.Host.Spawn(new Vector3(2f, 5f, 1f), heading: 30f);
        ride.Frames(3);
        var host = ride.Host;
        var riderSkin = host.Do(() => vehicle.GetComponentInChildren<MotoAnimController>(true)!.GetComponentInChildren<SkinnedMeshRenderer>(true)!);
        var rider = host.Do(() => vehicle.GetComponentInChildren<MotoAnimController>(true)!.transform);
        ThrowOff(host, vehicle);
        // Waits only for the ragdoll to appear, not for its start, so that the rider's place is
        // read close to the moment of the throw. The frame after that lets the ragdoll start and
        // copy the pose.
        ride.RunUntil(() => Thrown(host).Count == 1, "the thrown rider");
        var thrown = Thrown(host)[0];
        var riderAt = host.Do(() => rider.position);
        ride.Frame();

        host.Do(() =>
        {
            Assert.Same(vehicle, thrown.motoController);
            Assert.Same(rider.gameObject, thrown.CharacterCopyPosition);
            Assert.True(Vector3.Distance(thrown.transform.position, riderAt) < 0.05f, $"placed at {thrown.transform.position}, the rider sat at {riderAt}");
            var own = thrown.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
            Assert.Equal(riderSkin.DrawnMaterials.ToArray(), own.DrawnMaterials.ToArray());
            Assert.NotNull(thrown.GetComponentInChildren<Nimbo.Game.CameraViews.CameraHolder>(true)?.camera);
            Assert.NotNull(thrown.transform.FindDeep(MotoRagdollJointImitation.HipsName)!.GetComponent<Rigidbody>());

            Assert.Equal(10, thrown.confJoints.Length);
            // The names of the listed reference bones must match the joints in number: ten joints,
            // ten matches. A missing or doubled bone changes the count.
            Assert.Equal(thrown.confJoints.Length, thrown.allAnimTrans.Count(t => thrown.confJoints.Any(j => j.gameObject.name == t.name)));
            foreach (var joint in thrown.confJoints)
            {
                var follower = joint.GetComponent<MotoRagdollJointConfig>()!;
                Assert.NotNull(follower.target);
                Assert.Equal(joint.gameObject.name, follower.target!.name);
                Assert.Equal(ThrownRiderTemplate.TrackedLimbTag, follower.target.tag);
                // The name alone is not enough, since the ragdoll and the seated rider have bones
                // of the same names. The target must lie under the reference skeleton.
                Assert.True(follower.target.IsChildOf(thrown.CharacterCopyAnimations!.transform), "a follower targets a bone outside the reference skeleton");
                Assert.Same(thrown, follower.ragdollJointImitation);
                Assert.True(follower.onAnimatorIK, "the pose was not copied in the first frame");
                Assert.Equal(1000f, joint.slerpDrive.positionSpring);
                Assert.Equal(100f, joint.slerpDrive.positionDamper);
                Assert.Equal(2000f, joint.slerpDrive.maximumForce);
                Assert.Equal(RotationDriveMode.Slerp, joint.rotationDriveMode);
                Assert.True(joint.swapBodies);
                Assert.Equal(CollisionDetectionMode.Continuous, joint.connectedBody!.collisionDetectionMode);
            }
        });
    }

    [Fact]
    public void The_pose_copy_puts_the_ragdoll_in_the_riders_pose_and_the_reference_in_the_ragdolls()
    {
        using var ride = new RagdollRide(RagdollRide.Weightless);
        var thrown = ThrownOnHost(ride);
        ride.Host.Do(() =>
        {
            // Knee and hips get different turns, so a rotation copied to the wrong bone is
            // noticed.
            var bent = Angles.Rot(55f, 10f, 0f);
            var hipTurn = Angles.Rot(0f, 25f, 0f);
            thrown.CharacterCopyPosition!.transform.FindDeep("mixamorig:LeftLeg")!.localRotation = bent;
            thrown.CharacterCopyPosition.transform.FindDeep(MotoRagdollJointImitation.HipsName)!.localRotation = hipTurn;
            // The copy runs in two stages, from the seated rider to the ragdoll and from the
            // ragdoll to the reference. It is called directly and checked with no frame between,
            // so physics cannot move the bones first.
            thrown.CopyInitialPositions();
            var leg = thrown.transform.FindDeep("mixamorig:LeftLeg")!;
            Assert.True(Angle(leg.localRotation, bent) < 0.01f, "the ragdoll's knee does not take the rider's");
            Assert.True(Angle(thrown.transform.FindDeep(MotoRagdollJointImitation.HipsName)!.localRotation, hipTurn) < 0.01f, "the hips do not take the rider's");
            Assert.True(Angle(thrown.CharacterCopyAnimations!.transform.FindDeep("mixamorig:LeftLeg")!.localRotation, bent) < 0.01f, "the reference does not take the ragdoll's pose");
        });
    }

    [Fact]
    public void The_joint_drives_pull_the_ragdolls_bones_toward_the_animated_reference_pose()
    {
        using var ride = new RagdollRide(RagdollRide.Weightless);
        var thrown = ThrownOnHost(ride);
        // Gives the joint drives time to act before the pose is judged.
        ride.Frames(120);
        var off = ride.Host.Do(() => thrown.confJoints.Select(j =>
        {
            var target = j.GetComponent<MotoRagdollJointConfig>()!.target!;
            // Compares rotations relative to the parent bone, so the drift and tumbling of the
            // whole ragdoll do not count.
            return (j.gameObject.name, Angle(j.transform.localRotation, target.localRotation));
        }).ToList());
        Assert.All(off, o => Assert.True(o.Item2 < 20f, $"{o.name} is {o.Item2:F1} degrees from its reference bone"));
    }

    [Fact]
    public void With_two_thrown_riders_each_ragdolls_followers_copy_their_own_pose()
    {
        using var ride = new RagdollRide(RagdollRide.Weightless);
        var client = ride.Client();
        ulong clientId = client.Do(() => client.Manager.LocalClientId);
        var first = ride.Host.Spawn(new Vector3(0f, 5f, 0f));
        // The host spawns this one for the client, six units away so that the two ragdolls stay
        // apart.
        ride.Host.Spawn(new Vector3(6f, 5f, 0f), owner: clientId);
        ride.RunUntil(() => RagdollRide.VehicleOf(client, clientId) is not null, "the client's own vehicle");
        ride.Frames(5);
        ThrowOff(ride.Host, first);
        // The first ragdoll has started before the second is thrown. A follower that took any
        // ragdoll it found, and not its own, could then pick the wrong one.
        AwaitStarted(ride, ride.Host);
        // Thrown on the client, because that peer owns the second vehicle and ThrowOff acts as the
        // owner.
        ThrowOff(client, RagdollRide.VehicleOf(client, clientId)!);
        ride.RunUntil(() => Thrown(ride.Host).Count == 2, "the second thrown rider on the host");
        AwaitStarted(ride, ride.Host);
        ride.Frame();
        foreach (var thrown in Thrown(ride.Host))
            ride.Host.Do(() =>
            {
                // Both ragdolls use the same bone names, so each follower is checked by reference
                // against the ragdoll it sits in. The owner ids then tie each ragdoll to the right
                // vehicle.
                Assert.All(thrown.confJoints, j => Assert.Same(thrown, j.GetComponent<MotoRagdollJointConfig>()!.ragdollJointImitation));
                var owner = thrown.OwnerClientId;
                Assert.Equal(owner, thrown.motoController!.OwnerClientId);
            });
    }

    [Fact]
    public void A_second_crash_takes_the_kept_rider_again_in_its_starting_pose_at_the_riders_place_with_one_rider_body_at_a_time()
    {
        using var ride = new RagdollRide(RagdollRide.Weightless);
        var host = ride.Host;
        var vehicle = host.Spawn(new Vector3(0f, 5f, 0f));
        ride.Frames(3);
        var status = Status(host, vehicle);
        // The pool counts its kept riders by this prefab, so it is the key for the checks below.
        var template = host.Do(() => status.ragdollPrefab!);
        var riderSkin = host.Do(() => vehicle.GetComponentInChildren<MotoAnimController>(true)!.GetComponentInChildren<SkinnedMeshRenderer>(true)!);
        var rider = host.Do(() => vehicle.GetComponentInChildren<MotoAnimController>(true)!.transform);

        ThrowOff(host, vehicle);
        AwaitStarted(ride, host);
        var first = Assert.Single(Thrown(host));
        var firstRoot = host.Do(() => first.gameObject);
        // Bone positions are taken in the ragdoll's own space, so that two poses can be compared
        // although the riders lie at different places.
        List<(string Name, Vector3 At)> StartingPose(MotoRagdollJointImitation t)
            => host.Do(() => t.confJoints.Select(j => (j.gameObject.name, t.transform.InverseTransformPoint(j.transform.position))).ToList());
        // Read before further frames run, while the ragdoll is still in its starting pose. The 60
        // frames that follow let it drift out of that pose, so reuse has something to restore.
        var startedAs = StartingPose(first);
        ride.Frames(60);
        Assert.False(host.Do(() => riderSkin.enabled), "the rider sits on the vehicle beside its thrown-off copy");

        // Lowering the flag ends the crash: the ragdoll leaves the scene search, the seated rider
        // is drawn again and the pool keeps one copy.
        host.Do(() => status.dislodged.Value = false);
        ride.Frames(3);
        Assert.Empty(Thrown(host));
        Assert.True(host.Do(() => riderSkin.enabled), "the rider is not back on the vehicle");
        Assert.Equal(1, host.Do(() => ThrownRiderPool.Current.KeptCount(template)));

        // Moves the vehicle about 3.6 units, so a kept rider put back at its old place would miss
        // the 0.05 tolerance by far.
        host.Do(() => vehicle.rb!.position = new Vector3(3f, 5f, 2f));
        ride.Frames(30);
        var riderAt = host.Do(() => rider.position);
        ThrowOff(host, vehicle);
        ride.RunUntil(() => Thrown(host).Count == 1, "the second thrown rider");
        var second = Thrown(host)[0];
        // The same object must come back, which empties the pool again. A new copy would fail here
        // and leave the kept count at one.
        Assert.Same(firstRoot, host.Do(() => second.gameObject));
        Assert.Equal(0, host.Do(() => ThrownRiderPool.Current.KeptCount(template)));
        host.Do(() =>
        {
            Assert.True(Vector3.Distance(second.transform.position, riderAt) < 0.05f, $"placed at {second.transform.position}, the rider sat at {riderAt}");
            Assert.Equal(10, second.confJoints.Length);
            // Starting again must not add a second follower to a joint, or two of them would drive
            // the same bone.
            Assert.All(second.confJoints, j => Assert.Single(j.gameObject.GetComponents<MotoRagdollJointConfig>()));
        });
        foreach (var (name, at) in StartingPose(second))
        {
            var was = startedAs.Single(p => p.Name == name).At;
            Assert.True(Vector3.Distance(was, at) < 0.05f, $"{name} starts at {at} in the kept rider, {was} in the new copy");
        }
        // The reused bodies must carry the new launch and nothing of the speed they had when they
        // were put away.
        var mean = host.Do(() => TriggerTests.MeanVelocity(Bodies(host, second)));
        Assert.True(Vector3.Distance(mean, BeforeCrash) < 0.1f, $"the kept rider moves at {mean}, not {BeforeCrash}");
        Assert.False(host.Do(() => riderSkin.enabled), "the rider sits on the vehicle beside the kept thrown-off rider");
        ride.Frame();
        host.Do(() => Assert.All(second.confJoints, j => Assert.True(j.GetComponent<MotoRagdollJointConfig>()!.onAnimatorIK, "the pose was not copied again")));
        // Each crash counts, whether its ragdoll was new or reused.
        Assert.Equal(2, host.Do(() => RagdollTally.Of(host.Runtime).ThrownOff));
        Assert.Empty(host.Do(() => host.Runtime.Log.Texts(Nimbo.Engine.Core.LogLevel.Error)));
    }

    /// <summary>
    /// The angle in degrees between two rotations, from 0 to 180. A quaternion and its negative are
    /// the same turn, hence the absolute dot product, and the clamp keeps rounding just above 1
    /// from making Acos return NaN. For a quarter turn the dot is about 0.707, Acos gives 45
    /// degrees and doubling gives 90.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 2f * Angles.Rad2Deg;
}
