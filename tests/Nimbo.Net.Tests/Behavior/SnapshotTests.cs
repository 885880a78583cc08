using Nimbo.Engine.Scenes;
using System.Numerics;
using Nimbo.Net.Tests.Robustness;
using Nimbo.Net.Tests.Support;
using Nimbo.Net.Transports;
using Nimbo.Net.Wire;
using Nimbo.TestKit;

namespace Nimbo.Net.Tests.Behavior;

/// <summary>
/// Ride state travels in snapshots: quantised, one message per object and tick, unreliable and ordered by tick
/// stamp, resent only when it moved by a step, and made good after loss by keyframes and the settled snapshot.
/// </summary>
public class SnapshotTests
{
    [Fact]
    public void Ride_state_arrives_as_its_form_carries_it_and_a_change_within_a_step_is_not_sent()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var (host, a, b, aId) = net.HostAndTwoClients();
        var mine = a.VehicleOf(aId)!;
        float carried = mine.lean.Quantum!.Value.Round(0.5f);
        Assert.NotEqual(0.5f, carried);
        a.Do(() =>
        {
            mine.lean.Value = 0.5f;
            mine.braking.Value = true;
        });
        net.RunUntil(() => b.VehicleOf(aId)!.braking.Value && host.VehicleOf(aId)!.braking.Value, "the snapshot on the host and the other client");
        foreach (var copy in new[] { host.VehicleOf(aId)!, b.VehicleOf(aId)! })
        {
            Assert.Equal(carried, copy.lean.Value);
            Assert.Equal([$"lean: 0 -> {carried}", "braking: False -> True"], copy.changes);
        }
        Assert.Equal(0.5f, mine.lean.Value);

        // Less than half a step away: the owner keeps its value, the others keep theirs and see no change.
        a.Do(() => mine.lean.Value = 0.501f);
        net.Settle(40);
        Assert.Equal(0.501f, mine.lean.Value);
        Assert.Equal(carried, b.VehicleOf(aId)!.lean.Value);
        Assert.Equal(2, b.VehicleOf(aId)!.changes.Count);
    }

    [Fact]
    public void A_moving_object_sends_one_unreliable_snapshot_a_tick_and_packets_go_out_once_a_tick()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        RecordingTransport? wire = null;
        var a = net.Client(p => p.Manager.Transport = wire = new RecordingTransport(p.Manager.Transport));
        ulong aId = a.Manager.LocalClientId;
        var owner = a.PlayerOf(aId)!;
        net.Settle(10);
        wire!.Sent.Clear();
        wire.Deliveries.Clear();
        uint ticksBefore = a.Manager.NetworkTickSystem.LocalTick;
        const int frames = 120;
        for (int i = 1; i <= frames; i++)
        {
            a.Do(() => owner.transform.position = new Vector3(0.05f * i, 0, 0));
            net.Step();
        }
        int ticks = (int)(a.Manager.NetworkTickSystem.LocalTick - ticksBefore);
        Assert.InRange(ticks, frames / 2 - 2, frames / 2 + 2);
        Assert.Equal(ticks, wire.Sent.Count);
        Assert.All(wire.Deliveries, d => Assert.Equal(PacketDelivery.Unreliable, d));
        foreach (var packet in wire.Sent)
        {
            var r = new NetReader(packet);
            Assert.Equal((byte)MessageType.TickStamp, r.ReadByte());
            r.ReadVarUInt32();
            Assert.Equal((byte)MessageType.Snapshot, r.ReadByte());
            Assert.Equal(owner.NetworkObjectId, r.ReadVarUInt64());
            r.ReadBytes(r.ReadCount(packet.Length));
            Assert.True(r.AtEnd, "a packet held more than the object's one snapshot");
        }
        // Positions go as millimetres: the root moved 5 cm a frame, so a snapshot is far smaller than raw floats.
        Assert.True(wire.Sent.Average(p => p.Length) < 20, $"snapshots of {wire.Sent.Average(p => p.Length):0.0} bytes");
    }

    [Fact]
    public void A_resting_object_settles_once_reliably_and_then_sends_nothing()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        RecordingTransport? wire = null;
        var a = net.Client(p => p.Manager.Transport = wire = new RecordingTransport(p.Manager.Transport));
        ulong aId = a.Manager.LocalClientId;
        var mine = a.VehicleOf(aId)!;
        net.Settle(10);
        a.Do(() => mine.lean.Value = -0.25f);
        net.Settle(4);
        wire!.Sent.Clear();
        wire.Deliveries.Clear();
        int keyframeFrames = 2 * a.Manager.NetworkConfig.KeyframeTicks * 2;
        net.Settle(keyframeFrames);
        int reliable = wire.Deliveries.Count(d => d == PacketDelivery.ReliableOrdered);
        Assert.True(reliable == 1, $"{reliable} reliable packets in two keyframe intervals at rest");
        Assert.Contains(wire.Sent, p => p.Contains((byte)MessageType.SettledSnapshot));
        wire.Sent.Clear();
        net.Settle(keyframeFrames);
        Assert.Empty(wire.Sent);
        Assert.Equal(mine.lean.Quantum!.Value.Round(-0.25f), host.VehicleOf(aId)!.lean.Value);
    }

    [Fact]
    public void A_late_snapshot_is_let_go_without_a_word_and_a_newer_one_is_taken()
    {
        using var room = new HostileRoom();
        ulong id = room.AttackerObject;
        var packet = new NetWriter();
        packet.WriteBytes(SnapshotBytes.RootAt(80, id, new Vector3(1, 0, 0)));
        packet.WriteBytes(SnapshotBytes.RootAt(60, id, new Vector3(2, 0, 0)));
        packet.WriteBytes(SnapshotBytes.RootAt(80, id, new Vector3(3, 0, 0)));
        room.Attacker.Send(packet.ToArray());
        room.Settle(30);
        Assert.Equal(new Vector3(1, 0, 0), room.Host.Do(() => room.Host.PlayerOf(room.AttackerId)!.transform.position));
        Assert.Equal(new Vector3(1, 0, 0), room.Honest.Do(() => room.Honest.PlayerOf(room.AttackerId)!.transform.position));
        room.Attacker.Send(SnapshotBytes.RootAt(88, id, new Vector3(4, 0, 0)));
        room.Net.RunUntil(() => room.Honest.Do(() => room.Honest.PlayerOf(room.AttackerId)!.transform.position.X) == 4f, "the newer snapshot on the other client");
        Assert.Empty(room.LinesAboutAttacker);
    }

    private static uint Stamp(double ticks) => (uint)(ticks * Messages.StampsPerTick);

    private static double HostClock(HostileRoom room) => room.Host.Runtime.Clock.realtimeSinceStartup;

    /// <summary>The attacker's player as the host holds it; NaN once a host that refused a snapshot dropped the sender.</summary>
    private static Vector3 OnHost(HostileRoom room)
        => room.Host.Do(() => room.Host.PlayerOf(room.AttackerId)?.transform.position ?? new Vector3(float.NaN));

    /// <summary>The attacker's player moved to x 1 by a snapshot stamped at tick 30, taken by the host; the host's clock then.</summary>
    private static double FirstSnapshotOnHost(HostileRoom room)
    {
        room.Attacker.Send(SnapshotBytes.RootAt(Stamp(30), room.AttackerObject, new Vector3(1, 0, 0)));
        room.Net.RunUntil(() => OnHost(room).X == 1f, "the first snapshot on the host");
        return HostClock(room);
    }

    [Fact]
    public void Snapshots_on_time_after_a_late_one_are_taken()
    {
        // A peer that stalls reads old snapshots late; the sender's next ones, on time, are not from the future.
        using var room = new HostileRoom();
        ulong id = room.AttackerObject;
        double first = FirstSnapshotOnHost(room);
        while (HostClock(room) - first < 2.5) room.Settle(10);
        // Sent a tick after the first, read 2.5 s after it: a late one.
        room.Attacker.Send(SnapshotBytes.RootAt(Stamp(31), id, new Vector3(2, 0, 0)));
        room.Net.RunUntil(() => OnHost(room).X == 2f, "the late snapshot on the host");
        // Sent 3.5 s after the first: a second ahead of the host's clock, within what a sender's clock may lead by.
        room.Attacker.Send(SnapshotBytes.RootAt(Stamp(30 + 3.5 * room.Host.Manager.NetworkTickSystem.TickRate), id, new Vector3(3, 0, 0)));
        room.Net.RunUntil(() => OnHost(room).X == 3f && room.Honest.Do(() => room.Honest.PlayerOf(room.AttackerId)?.transform.position.X) == 3f, "the snapshot on time after the late one, on the host and the other client");
        Assert.Empty(room.LinesAboutAttacker);
    }

    [Fact]
    public void A_new_objects_first_snapshot_read_late_in_a_burst_is_placed_on_its_owners_clock()
    {
        // A peer that stalls reads a burst: a new object's first snapshot, sent long ago, then its newest one. The
        // first stands for its owner's time then, from the owner's other object, so the newest is not from the future.
        using var room = new HostileRoom();
        double rate = room.Host.Manager.NetworkTickSystem.TickRate;
        double first = FirstSnapshotOnHost(room);
        var second = room.Host.Do(() =>
        {
            var obj = EngineObject.Instantiate(room.Host.Vehicle).GetComponent<NetworkObject>()!;
            obj.SpawnWithOwnership(room.AttackerId);
            return obj;
        });
        ulong id = second.NetworkObjectId;
        while (HostClock(room) - first < 2.5) room.Settle(10);
        // Sent a tick after the player's snapshot, and 2.5 s of the owner's time later: both read now.
        room.Attacker.Send(SnapshotBytes.RootAt(Stamp(31), id, new Vector3(5, 0, 0)));
        room.Attacker.Send(SnapshotBytes.RootAt(Stamp(30 + (HostClock(room) - first) * rate), id, new Vector3(6, 0, 0)));
        room.Net.RunUntil(() => room.Host.Do(() => second.transform.position.X) == 6f, "the newest snapshot of the new object on the host");
        Assert.Empty(room.LinesAboutAttacker);
    }

    [Fact]
    public void A_sender_that_keeps_steadily_ahead_of_a_clock_that_fell_behind_is_taken_again()
    {
        // A receiver whose clock did not count a stall in full sees the sender's stamps seconds ahead from then on:
        // the first of them is refused, but a sender that keeps pace from there is taken again, not lost for good.
        using var room = new HostileRoom();
        // The other client's clock did not fall behind either: it too refuses the first stamps ahead, then takes them.
        room.Honest.ExpectError("ticks after the last one");
        ulong id = room.AttackerObject;
        double rate = room.Host.Manager.NetworkTickSystem.TickRate;
        double first = FirstSnapshotOnHost(room);
        // From here the sender's stamps run 5 s ahead of the host's clock, at the host clock's pace.
        uint Ahead() => Stamp(30 + (HostClock(room) - first + 5) * rate);
        room.Attacker.Send(SnapshotBytes.RootAt(Ahead(), id, new Vector3(2, 0, 0)));
        room.Settle(5);
        Assert.Equal(1f, OnHost(room).X);
        float x = 2f;
        while (HostClock(room) - first < 3 && OnHost(room).X == 1f)
        {
            room.Attacker.Send(SnapshotBytes.RootAt(Ahead(), id, new Vector3(++x, 0, 0)));
            room.Settle(3);
        }
        Assert.True(OnHost(room).X > 2f, "the host never took the sender's snapshots again");
        Assert.True(HostClock(room) - first >= NetworkObject.SteadyAheadSeconds, "the host took a stamp far ahead before it had kept pace for a while");
        // Once taken, the sender's later snapshots go through as usual.
        room.Attacker.Send(SnapshotBytes.RootAt(Ahead(), id, new Vector3(100, 0, 0)));
        room.Net.RunUntil(() => OnHost(room).X == 100f, "the next snapshot after the sender was taken again");
        while (HostClock(room) - first < 6 && room.Honest.Do(() => room.Honest.PlayerOf(room.AttackerId)?.transform.position.X) != 100f)
        {
            room.Attacker.Send(SnapshotBytes.RootAt(Ahead(), id, new Vector3(100, 0, 0)));
            room.Settle(3);
        }
        Assert.Equal(100f, room.Honest.Do(() => room.Honest.PlayerOf(room.AttackerId)?.transform.position.X));
    }

    [Fact]
    public void Under_heavy_loss_every_peer_follows_the_owner_and_ends_with_its_last_state()
    {
        using var net = new NetFixture(TransportKind.Relay);
        var lossy = new LinkConditions(0.3, 0);
        // The game's own 5 s before a silent link is dropped: at this loss a busy test machine can go 3 s without a
        // datagram getting through both ways while a peer joins.
        const float Timeout = 5f;
        var host = net.StartHost(new Peer("host", new RelayPeerTransport(net.Relay!, lossy, Timeout)));
        Peer Join(string name)
        {
            // Connecting takes retries at this loss: a longer wait than a clean link needs.
            var peer = net.Add(new Peer(name, new RelayPeerTransport(net.Relay!, lossy, Timeout)));
            Assert.True(peer.Do(() => peer.Manager.StartClient()), $"{name} did not start");
            net.RunUntil(() => peer.Manager.IsConnectedClient, $"{name} to connect", 30);
            return peer;
        }
        var a = Join("a");
        var b = Join("b");
        ulong aId = a.Manager.LocalClientId;
        net.RunUntil(() => b.PlayerOf(aId) is not null && host.PlayerOf(aId) is not null, "a's object everywhere", 30);
        var owner = a.PlayerOf(aId)!;
        var mine = a.VehicleOf(aId)!;

        // One change of the lean while the object keeps moving: a keyframe brings it even if its own snapshot is lost.
        a.Do(() => mine.lean.Value = 0.75f);
        float carried = mine.lean.Quantum!.Value.Round(0.75f);
        float x = 0;
        net.RunUntil(() =>
        {
            x += 0.02f;
            a.Do(() => owner.transform.position = new Vector3(x, 0, 0));
            Thread.Sleep(2);
            return b.VehicleOf(aId)!.lean.Value == carried && host.VehicleOf(aId)!.lean.Value == carried;
        }, "the lean on every peer while the object moves", 30);

        // The owner comes to rest: every peer ends where it rests, with its last state.
        a.Do(() =>
        {
            owner.transform.position = new Vector3(7, 0, 0);
            mine.lean.Value = -0.5f;
            mine.braking.Value = true;
        });
        float last = mine.lean.Quantum!.Value.Round(-0.5f);
        net.RunUntil(() =>
        {
            Thread.Sleep(2);
            return new[] { host, b }.All(p => p.Do(() =>
                p.VehicleOf(aId)!.lean.Value == last && p.VehicleOf(aId)!.braking.Value && p.PlayerOf(aId)!.transform.position == new Vector3(7, 0, 0)));
        }, "a's last state on every peer", 30);
    }
}
