using System.Diagnostics;
using Nimbo.Net.Tests.Support;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// A host and an honest client over real loopback UDP, with an attacker connected beside them that sends whatever
/// bytes a test makes (as its own player object's owner, where it needs to be). Faults of the attacker are allowed
/// on the host; anything else logged as an error fails the test.
/// </summary>
internal sealed class HostileRoom : IDisposable
{
    public readonly NetFixture Net = new(TransportKind.Udp);
    public readonly Peer Host, Honest;
    public readonly RawClient Attacker;
    public readonly ulong AttackerId;

    /// <summary><paramref name="configure"/> sets up every peer alike (templates must match on all of them).</summary>
    public HostileRoom(Action<Peer>? configure = null)
    {
        Host = Net.Host(configure);
        Honest = Net.Client(configure);
        Attacker = new RawClient(Net.NewTransport());
        Net.RunUntil(() =>
        {
            Attacker.Poll();
            return Attacker.ClientId is ulong id && Honest.PlayerOf(id) is not null;
        }, "the attacker's welcome");
        AttackerId = Attacker.ClientId!.Value;
        Host.ExpectError($"client {AttackerId}");
    }

    /// <summary>The attacker's own player object, as the host holds it.</summary>
    public TestVehicle AttackerOnHost => Host.VehicleOf(AttackerId)!;

    public TestVehicle AttackerOnHonest => Honest.VehicleOf(AttackerId)!;

    public ulong AttackerObject => Host.PlayerOf(AttackerId)!.NetworkObjectId;

    /// <summary>The host's error lines about the attacker.</summary>
    public List<string> LinesAboutAttacker => Host.Errors.Where(l => l.Contains($"client {AttackerId}", StringComparison.Ordinal)).ToList();

    /// <summary>Frames while the attacker's packets arrive, polling it so its connection stays up.</summary>
    public void Settle(int frames = 20)
    {
        for (int i = 0; i < frames; i++)
        {
            Attacker.Poll();
            Net.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>The room still works for honest players: a write of the honest client reaches the host.</summary>
    public void StillWorks(int value)
    {
        Honest.Do(() => Honest.VehicleOf(Honest.Manager.LocalClientId)!.count.Value = value);
        Net.RunUntil(() => Host.VehicleOf(Honest.Manager.LocalClientId)!.count.Value == value, "the honest client's write after the attack");
        Assert.True(Host.Manager.IsListening, "the host stopped");
    }

    /// <summary>The longest host frame over <paramref name="frames"/> frames, in milliseconds.</summary>
    public double LongestHostFrame(int frames)
    {
        double longest = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            Attacker.Poll();
            watch.Restart();
            Host.Frame();
            longest = Math.Max(longest, watch.Elapsed.TotalMilliseconds);
            Honest.Frame();
            Thread.Sleep(1);
        }
        Net.CheckLogs();
        return longest;
    }

    /// <summary>A variables message from the attacker for its own player object: only the variable at <paramref name="index"/>.</summary>
    public byte[] Variable(int index, Action<NetWriter> value)
    {
        var values = new NetWriter();
        value(values);
        var w = new NetWriter();
        w.WriteByte((byte)MessageType.Variables);
        w.WriteVarUInt64(AttackerObject);
        w.WriteVarUInt32(0);
        w.WriteVarUInt64(1UL << index);
        w.WriteVarUInt32((uint)values.Length);
        w.WriteBytes(values.WrittenSpan);
        return w.ToArray();
    }

    public void Dispose()
    {
        Attacker.Dispose();
        Net.Dispose();
    }
}
