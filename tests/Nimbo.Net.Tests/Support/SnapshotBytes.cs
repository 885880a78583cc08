using System.Numerics;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Support;

/// <summary>Hand-made snapshot packets, as a peer that does not play by the rules might send them.</summary>
public static class SnapshotBytes
{
    /// <summary>A tick stamp and one snapshot whose body <paramref name="body"/> writes.</summary>
    public static byte[] Packet(uint stamp, ulong objectId, Action<NetWriter> body)
    {
        var b = new NetWriter();
        body(b);
        var w = new NetWriter();
        Messages.WriteTickStamp(w, stamp);
        Messages.WriteSnapshot(w, objectId, b.WrittenSpan);
        return w.ToArray();
    }

    /// <summary>A snapshot that moves the root to <paramref name="position"/> and changes nothing else.</summary>
    public static byte[] RootAt(uint stamp, ulong objectId, Vector3 position) => Packet(stamp, objectId, b =>
    {
        b.WriteVarUInt64(Messages.PositionBit(0));
        var (x, y, z) = PoseCode.Millimetres(position);
        PoseCode.WritePosition(b, x, y, z);
        b.WriteVarUInt64(0);
    });

    /// <summary>A snapshot with nothing in it: it only sets the object's last stamp.</summary>
    public static byte[] Empty(uint stamp, ulong objectId) => Packet(stamp, objectId, b =>
    {
        b.WriteVarUInt64(0);
        b.WriteVarUInt64(0);
    });
}
