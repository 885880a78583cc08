using System.Numerics;
using Nimbo.Net.Tests.Support;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// Numbers a peer sends that are not finite, outside the world or not a rotation, over real loopback UDP: the host
/// drops the message with one line, applies nothing, forwards nothing to the other clients and goes on; a burst of
/// them costs one line and a count, not a line each.
/// </summary>
[Collection(FloodCollection.Name)]
public class OutOfRangeValueTests
{
    // The floods used to stall frames for seconds (up to 9 s and 60 s); a busy test machine may still pause one
    // frame for some hundreds of milliseconds, so only a stall counts.
    private const double StallMs = 2000;

    private const int SpeedIndex = 2, VelocityIndex = 3, HeadingIndex = 4, PaintIndex = 5, RagdollIndex = 8;

    private static readonly string[] FaultNames =
    [
        "NaN float", "infinite float", "huge float", "NaN vector", "zero rotation", "NaN rotation", "NaN colour", "NaN ragdoll velocity",
        "truncated pose", "rotation step out of range", "no unit rotation", "position outside the world", "tick stamp jump", "ride-state step out of range", "flag byte out of range", "NaN procedure argument",
    ];

    public static TheoryData<string> Faults() => new(FaultNames);

    private static byte[] Attack(HostileRoom room, string fault)
    {
        var w = new NetWriter();
        switch (fault)
        {
            case "NaN float": return room.Variable(SpeedIndex, v => v.WriteFloat(float.NaN));
            case "infinite float": return room.Variable(SpeedIndex, v => v.WriteFloat(float.NegativeInfinity));
            case "huge float": return room.Variable(SpeedIndex, v => v.WriteFloat(3e38f));
            case "NaN vector": return room.Variable(VelocityIndex, v => v.WriteVector3(new Vector3(1, float.NaN, 0)));
            case "zero rotation": return room.Variable(HeadingIndex, v => v.WriteQuaternion(default));
            case "NaN rotation": return room.Variable(HeadingIndex, v => v.WriteQuaternion(new Quaternion(float.NaN, 0, 0, 1)));
            case "NaN colour": return room.Variable(PaintIndex, v => v.WriteColor(new Engine.Rendering.Color(float.NaN, 0, 0)));
            case "NaN ragdoll velocity":
                return room.Variable(RagdollIndex, v =>
                {
                    v.WriteBool(true);
                    v.WriteVector3(new Vector3(float.PositiveInfinity, 0, 0));
                });
            case "truncated pose":
                // The body ends two bytes into the position its mask names.
                return SnapshotBytes.Packet(40, room.AttackerObject, b =>
                {
                    b.WriteVarUInt64(Messages.PositionBit(0));
                    b.WriteBytes([0x80, 0x80]);
                });
            case "rotation step out of range":
                return SnapshotBytes.Packet(40, room.AttackerObject, b =>
                {
                    b.WriteVarUInt64(Messages.RotationBit(0));
                    b.WriteUInt32Fixed(0x3FFu << 10);
                    b.WriteVarUInt64(0);
                });
            case "no unit rotation":
                // Three components of 1/√2 each: no fourth makes a unit quaternion of them.
                return SnapshotBytes.Packet(40, room.AttackerObject, b =>
                {
                    b.WriteVarUInt64(Messages.RotationBit(0));
                    b.WriteUInt32Fixed((3u << 30) | (1022u << 20) | (1022u << 10) | 1022u);
                    b.WriteVarUInt64(0);
                });
            case "position outside the world":
                return SnapshotBytes.Packet(40, room.AttackerObject, b =>
                {
                    b.WriteVarUInt64(Messages.PositionBit(0));
                    PoseCode.WritePosition(b, 0, 0, 1_000_000_000_000L);
                    b.WriteVarUInt64(0);
                });
            case "ride-state step out of range":
                // The lean (the object's first ride-state variable) in one byte, whose top code no value has.
                return SnapshotBytes.Packet(40, room.AttackerObject, b =>
                {
                    b.WriteVarUInt64(0);
                    b.WriteVarUInt64(1);
                    b.WriteByte(0xFF);
                });
            case "flag byte out of range":
                return SnapshotBytes.Packet(40, room.AttackerObject, b =>
                {
                    b.WriteVarUInt64(0);
                    b.WriteVarUInt64(2);
                    b.WriteByte(2);
                });
            case "tick stamp jump":
                // A good snapshot, then one half a year of ticks later.
                w.WriteBytes(SnapshotBytes.Empty(40, room.AttackerObject));
                w.WriteBytes(SnapshotBytes.RootAt(40 + 30 * 8 * 86_400 * 180u, room.AttackerObject, new Vector3(5, 0, 0)));
                return w.ToArray();
            default:
                return BadProcedure(room);
        }
    }

    /// <summary>A procedure whose handler reads a position: NaN in its arguments.</summary>
    private static byte[] BadProcedure(HostileRoom room)
    {
        var args = new NetWriter();
        args.WriteVector3(new Vector3(float.NaN, 1, 1));
        var w = new NetWriter();
        Messages.WriteServerRpc(w, room.AttackerObject, 1, PositionProbe.RpcId, args.WrittenSpan);
        return w.ToArray();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_value_out_of_range_is_dropped_with_one_line_and_never_reaches_the_host_or_the_others(string fault)
    {
        using var room = new HostileRoom(WithProbe);
        var before = room.LinesAboutAttacker.Count;
        room.Attacker.Send(Attack(room, fault));
        room.Net.RunUntil(() => { room.Attacker.Poll(); return room.LinesAboutAttacker.Count > before; }, "the host to drop the message");
        room.Settle();

        var lines = room.LinesAboutAttacker;
        Assert.Equal(before + 1, lines.Count);
        Assert.StartsWith("Dropped ", lines[^1]);
        var onHost = room.AttackerOnHost;
        var onHonest = room.AttackerOnHonest;
        foreach (var copy in new[] { onHost, onHonest })
        {
            Assert.Equal(0f, copy.speed.Value);
            Assert.Equal(Vector3.Zero, copy.velocity.Value);
            Assert.Equal(Quaternion.Identity, copy.heading.Value);
            Assert.Equal(Engine.Rendering.Color.white, copy.paint.Value);
            Assert.False(copy.ragdoll.Value.IsActive);
            Assert.Equal(0f, copy.lean.Value);
            Assert.False(copy.braking.Value);
            Assert.Empty(copy.changes);
        }
        Assert.Equal(Vector3.Zero, room.Host.Do(() => room.Host.PlayerOf(room.AttackerId)!.transform.position));
        Assert.Equal(Vector3.Zero, room.Honest.Do(() => room.Honest.PlayerOf(room.AttackerId)!.transform.position));
        Assert.Equal(Quaternion.Identity, room.Honest.Do(() => room.Honest.PlayerOf(room.AttackerId)!.transform.rotation));
        Assert.Empty(room.Host.Do(() => room.Host.PlayerOf(room.AttackerId)!.GetComponent<PositionProbe>()!.Calls));
        room.StillWorks(5);
    }

    [Fact]
    public void A_burst_of_bad_values_costs_one_line_and_the_host_keeps_its_frame_time()
    {
        using var room = new HostileRoom(WithProbe);
        var memory = MemoryProbe.Take();
        for (int burst = 0; burst < 200; burst++)
        {
            var packet = new NetWriter();
            foreach (var fault in FaultNames) packet.WriteBytes(Attack(room, fault));
            room.Attacker.Send(packet.ToArray());
            if (burst % 20 == 0) room.Settle(1);
        }
        double longest = room.LongestHostFrame(60);
        room.Settle(30);
        // Every message of the burst was dropped, and the log holds the first of them: the rest are counted until the interval ends.
        var lines = room.LinesAboutAttacker;
        Assert.Single(lines);
        Assert.Contains("Dropped ", lines[0]);
        Assert.True(longest < StallMs, $"a host frame took {longest:0} ms during the burst");
        MemoryProbe.Take().AssertGrewLessThan(memory, 50, "200 packets of bad values");
        Assert.Equal(0f, room.AttackerOnHonest.speed.Value);
        room.StillWorks(6);
    }

    private static void WithProbe(Support.Peer peer)
    {
        peer.Player.AddComponent<PositionProbe>();
    }
}
