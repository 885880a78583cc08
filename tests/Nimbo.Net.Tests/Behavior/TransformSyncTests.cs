/*
 * Moves an owner's object frame by frame and samples a remote copy after each frame, to check that
 * the copy trails smoothly, snaps on large jumps and never feeds back to the owner. Samples are
 * turned into per-frame steps for the smoothness checks, or kept as a path in which a snap may
 * show only the old and the new place. Most tests advance all peers together through the fixture,
 * but the slow-frame test drives each peer by hand to give the owner its own frame times.
 */
using System.Numerics;
using Nimbo.Net.Tests.Support;

namespace Nimbo.Net.Tests.Behavior;

/// <summary>Remote copies follow the owner's root and marked children smoothly, a little behind, and snap on a teleport.</summary>
public class TransformSyncTests
{
    /// <summary>
    /// At 60 frames per second this is 0.1 units a frame, the measure for the step limits below.
    /// </summary>
    private const float Speed = 6f; // units per second along X

    /// <summary>
    /// The wheel is a marked child and must follow. The light is an unmarked one, moved as a
    /// control that must stay put on the copy.
    /// </summary>
    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_remote_copy_follows_the_owner_smoothly_and_a_teleport_snaps(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var (host, a, b, aId) = net.HostAndTwoClients();
        var owner = a.PlayerOf(aId)!;
        var copy = b.PlayerOf(aId)!;
        var wheel = owner.transform.Find("Wheel")!;
        var copyWheel = copy.transform.Find("Wheel")!;
        var light = owner.transform.Find("Light")!;
        var copyLight = copy.transform.Find("Light")!;

        var seen = new List<float>();
        float t = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            t += 1f / 60f;
            a.Do(() =>
            {
                owner.transform.SetPositionAndRotation(new Vector3(Speed * t, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
                wheel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3 * t);
                light.localPosition = new Vector3(0, t, 0);
            });
            net.Step();
            // Packets of the real transports need wall-clock time to travel, which simulated
            // frames alone do not give them.
            if (kind != TransportKind.InMemory) Thread.Sleep(3);
            seen.Add(copy.transform.position.X);
        }

        // Once moving, the copy never goes backwards and never jumps: each frame's step stays near the owner's.
        var steps = seen.Zip(seen.Skip(1), (x, y) => y - x).Skip(40).ToList();
        // The 150 samples give 149 steps, and the first 40 are dropped as start-up. With an owner
        // step of 0.1, the copy may move at most 0.25 a frame in memory and 0.6 on the other
        // transports.
        float ownerStep = Speed / 60f;
        Assert.All(steps, s => Assert.True(s >= -1e-4f, $"the copy moved back by {-s}"));
        float limit = kind == TransportKind.InMemory ? 2.5f * ownerStep : 6f * ownerStep;
        Assert.True(steps.Max() <= limit, $"the copy jumped {steps.Max()} in one frame (owner moves {ownerStep})");
        if (kind == TransportKind.InMemory)
            Assert.True(steps.Count(s => s < 1e-5f) == 0, "the copy stood still for whole frames while the owner moved");

        // It trails the owner by about the interpolation delay (two ticks) plus the trip through the host.
        float lag = owner.transform.position.X - copy.transform.position.X;
        // The bounds are 0.3 to 1.0 units in memory and up to 2.4 otherwise. The lower one fails a
        // copy that shows positions without the delay.
        Assert.InRange(lag, Speed * 1.5f / 30f, Speed * (kind == TransportKind.InMemory ? 5f : 12f) / 30f);

        // Marked children follow; unmarked ones do not.
        net.Settle(20);
        // The dot product of two equal unit quaternions is 1, and 0.9999 allows about 1.6 degrees
        // between them. The owner's light has risen to 2.5 by now, while the copy's must still be
        // at zero.
        Assert.True(Quaternion.Dot(wheel.localRotation, copyWheel.localRotation) > 0.9999f, "the marked wheel did not follow");
        Assert.Equal(new Vector3(0, 0, 0), copyLight.localPosition);

        // A teleport snaps: no frame shows the copy between the old place and the new one.
        var before = copy.transform.position;
        var far = new Vector3(500, 20, -300);
        a.Do(() => owner.Teleport(far, Quaternion.Identity));
        var path = new List<Vector3>();
        net.RunUntil(() =>
        {
            // The position is recorded before it is tested, so a frame between the two places
            // cannot slip by. The target is over 500 units away, so a blended position would fit
            // neither tolerance.
            path.Add(copy.transform.position);
            return Vector3.Distance(copy.transform.position, far) < 1e-3f;
        }, "the copy to reach the teleport target");
        Assert.All(path, p => Assert.True(Vector3.Distance(p, before) < 0.5f || Vector3.Distance(p, far) < 1e-3f,
            $"the copy was seen at {p}, between {before} and {far}"));
        // Further frames show that no older position still waiting to be played pulls the copy
        // back.
        net.Settle(10);
        Assert.True(Vector3.Distance(copy.transform.position, far) < 1e-3f, "the copy slid away from the teleport target");
    }

    [Fact]
    public void A_falling_body_simulates_on_its_owner_and_its_remote_copies_follow_kinematically()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Add("host", AddBody);
        Assert.True(host.Manager.StartHost());
        var a = net.Client(AddBody);
        ulong aId = a.Manager.LocalClientId;
        var owner = a.PlayerOf(aId)!;
        var copy = host.PlayerOf(aId)!;
        // A body is simulated only where its object is owned, so the four checks cover both
        // players on both peers.
        Assert.False(owner.GetComponent<Nimbo.Engine.Physics.Rigidbody>()!.isKinematic);
        Assert.True(copy.GetComponent<Nimbo.Engine.Physics.Rigidbody>()!.isKinematic);
        Assert.True(host.PlayerOf(0)!.GetComponent<Nimbo.Engine.Physics.Rigidbody>()!.isKinematic == false);
        Assert.True(a.PlayerOf(0)!.GetComponent<Nimbo.Engine.Physics.Rigidbody>()!.isKinematic);

        net.Step(60);
        float fallen = owner.transform.position.Y;
        Assert.True(fallen < -2f, $"the owner's body did not fall under gravity (y = {fallen})");
        // A copy that trails a fall is higher than its owner, so the range is wide above and
        // narrow below: at -5 it allows -5.01 to -3. An owner just past -2 would let a copy near 0
        // pass, which the next check rules out.
        Assert.InRange(copy.transform.position.Y, fallen - 0.01f, fallen + 2f);
        Assert.True(copy.transform.position.Y < -1f, "the remote copy did not follow the fall");
    }

    /// <summary>
    /// Runs as set-up before the peer starts, so that the player objects spawned later carry the
    /// body and collider.
    /// </summary>
    private static void AddBody(Peer p)
    {
        p.Player.AddComponent<Nimbo.Engine.Physics.Rigidbody>();
        p.Player.AddComponent<Nimbo.Engine.Physics.BoxCollider>();
    }

    [Fact]
    public void A_slow_frame_of_the_owner_is_bridged_without_a_stall_or_a_jump()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var (host, a, b, aId) = net.HostAndTwoClients();
        var owner = a.PlayerOf(aId)!;
        var copy = b.PlayerOf(aId)!;
        var seen = new List<float>();
        float t = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            // The owner's frames 60 to 63 are one slow frame of 1/15 s, within the interpolation delay: two ticks
            // fall due at once. The others go on at 60 frames per second over the same real time.
            t += 1f / 60f;
            // The owner skips frames 60 to 62 while t keeps growing, then covers all four in frame
            // 63. Its X goes from 6.0 to 6.4 in one go.
            bool ownerRuns = frame < 60 || frame >= 63;
            float dt = frame == 63 ? 4f / 60f : 1f / 60f;
            if (ownerRuns)
            {
                a.Do(() => owner.transform.position = new Vector3(Speed * t, 0, 0));
                a.Runtime.Frame(dt);
            }
            // The host and b keep their normal pace, so the copy has to fill the owner's gap from
            // what it already holds.
            host.Frame();
            b.Frame();
            net.CheckLogs();
            seen.Add(copy.transform.position.X);
        }
        var steps = seen.Zip(seen.Skip(1), (x, y) => y - x).Skip(40).ToList();
        Assert.All(steps, s => Assert.True(s >= -1e-4f, $"the copy moved back by {-s}"));
        // The limit is 0.16 a frame against the owner's 0.1, so passing on the 0.4 jump in one
        // frame would fail.
        Assert.True(steps.Max() <= 1.6f * Speed / 60f, $"the copy jumped {steps.Max()} in one frame");
    }

    [Fact]
    public void A_jump_larger_than_the_teleport_distance_snaps_without_an_explicit_teleport()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var a = net.Client();
        ulong aId = a.Manager.LocalClientId;
        var owner = a.PlayerOf(aId)!;
        var copy = host.PlayerOf(aId)!;
        // A plain position write with no call to Teleport: the distance alone has to make the copy
        // snap.
        a.Do(() => owner.transform.position = new Vector3(0, 0, 100));
        var path = new List<float>();
        net.RunUntil(() =>
        {
            path.Add(copy.transform.position.Z);
            return copy.transform.position.Z > 99.999f;
        }, "the copy to reach the new place");
        Assert.All(path, z => Assert.True(z < 1e-3f || z > 99.999f, $"the copy slid through z = {z}"));
    }

    [Fact]
    public void Remote_copies_are_not_written_back_and_a_resting_object_sends_nothing()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var a = net.Client();
        net.Settle(10);
        // The count is taken after ten frames, so that traffic from joining is not mistaken for
        // sends at rest.
        long before = a.Manager.Transport.BytesSent;
        net.Settle(60);
        Assert.Equal(before, a.Manager.Transport.BytesSent);
        // Moving a remote copy locally does not reach the owner: the owner is the authority.
        ulong aId = a.Manager.LocalClientId;
        host.Do(() => host.PlayerOf(aId)!.transform.position = new Vector3(3, 3, 3));
        net.Settle(10);
        Assert.Equal(Vector3.Zero, a.PlayerOf(aId)!.transform.position);
    }
}
