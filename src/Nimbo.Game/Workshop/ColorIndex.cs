using Nimbo.Net.Wire;

namespace Nimbo.Game.Workshop;

/// <summary>
/// A colour without alpha and an index. Two records are equal when their indices are, whatever their colours;
/// on the wire it is r, g, b as three floats, and the index stays behind (a reader keeps the one it held).
/// </summary>
public struct ColorIndex : INetworkSerializable, IEquatable<ColorIndex>
{
    public float r;
    public float g;
    public float b;
    public int index;

    public ColorIndex(float r, float g, float b, int index)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.index = index;
    }

    public readonly void NetworkWrite(NetWriter writer)
    {
        writer.WriteFloat(r);
        writer.WriteFloat(g);
        writer.WriteFloat(b);
    }

    public void NetworkRead(ref NetReader reader)
    {
        r = Channel(reader.ReadFloat());
        g = Channel(reader.ReadFloat());
        b = Channel(reader.ReadFloat());
    }

    private static float Channel(float v)
        => float.IsFinite(v) && v is >= 0f and <= 1f ? v : throw new WireFormatException($"colour channel {v} is not a number from 0 to 1");

    public readonly bool Equals(ColorIndex other) => index == other.index;

    public override readonly bool Equals(object? obj) => obj is ColorIndex o && Equals(o);

    public override readonly int GetHashCode() => index;

    public static bool operator ==(ColorIndex a, ColorIndex b) => a.Equals(b);

    public static bool operator !=(ColorIndex a, ColorIndex b) => !a.Equals(b);

    public override readonly string ToString() => $"{{{r}, {g}, {b}; {index}}}";
}
