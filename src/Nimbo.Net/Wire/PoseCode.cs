using System.Numerics;

namespace Nimbo.Net.Wire;

/// <summary>
/// A pose as it travels in a snapshot: the position in whole millimetres (each axis a zigzag variable-length
/// integer, 3 bytes within about a kilometre of the origin) and the rotation in 4 bytes, smallest three: 2 bits
/// name the largest component, which is left out and made positive, and the other three take 10 bits each over
/// ±1/√2 (about 0.2° at worst). Two poses that quantise alike are the same on the wire, so an owner resends
/// only what moved by a step.
/// </summary>
public readonly record struct PoseCode(long X, long Y, long Z, uint Rotation)
{
    private const float MillimetresPerMetre = 1000f;
    private const int RotationSteps = 1022;
    private const float ComponentRange = 0.70710678f;
    private const long MaxMillimetres = (long)(WireLimits.MaxPosition * MillimetresPerMetre);

    public static PoseCode From(Vector3 position, Quaternion rotation)
    {
        var (x, y, z) = Millimetres(position);
        return new PoseCode(x, y, z, EncodeRotation(rotation));
    }

    /// <summary>The position in millimetres, each axis held to the world's bounds (and NaN to 0).</summary>
    public static (long X, long Y, long Z) Millimetres(Vector3 p) => (Axis(p.X), Axis(p.Y), Axis(p.Z));

    private static long Axis(float metres)
    {
        if (float.IsNaN(metres)) return 0;
        return Math.Clamp((long)Math.Round((double)metres * MillimetresPerMetre), -MaxMillimetres, MaxMillimetres);
    }

    public Vector3 Position => new(X / MillimetresPerMetre, Y / MillimetresPerMetre, Z / MillimetresPerMetre);

    public bool SamePosition(PoseCode other) => X == other.X && Y == other.Y && Z == other.Z;

    public static void WritePosition(NetWriter w, long x, long y, long z)
    {
        w.WriteVarInt64(x);
        w.WriteVarInt64(y);
        w.WriteVarInt64(z);
    }

    /// <summary>Reads a position; one outside the world fails the read.</summary>
    public static Vector3 ReadPosition(ref NetReader r)
    {
        long x = r.ReadVarInt64(), y = r.ReadVarInt64(), z = r.ReadVarInt64();
        if (Math.Abs(x) > MaxMillimetres || Math.Abs(y) > MaxMillimetres || Math.Abs(z) > MaxMillimetres)
            throw new WireFormatException($"position ({x}, {y}, {z}) mm lies outside ±{WireLimits.MaxPosition} m");
        return new PoseCode(x, y, z, 0).Position;
    }

    /// <summary>The 4-byte form of a rotation; a rotation that is not finite or has no length is sent as none.</summary>
    public static uint EncodeRotation(Quaternion q)
    {
        if (WireLimits.Rotation(q) is not null) q = Quaternion.Identity;
        q = Quaternion.Normalize(q);
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        for (int i = 1; i < 4; i++)
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        float sign = c[largest] < 0 ? -1f : 1f;
        uint code = (uint)largest << 30;
        int shift = 20;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = Math.Clamp(c[i] * sign / ComponentRange, -1f, 1f);
            code |= (uint)MathF.Round((v + 1f) * 0.5f * RotationSteps) << shift;
            shift -= 10;
        }
        return code;
    }

    /// <summary>The rotation of a 4-byte form; a form no unit quaternion has fails the read.</summary>
    public static Quaternion DecodeRotation(uint code)
    {
        int largest = (int)(code >> 30);
        Span<float> c = stackalloc float[4];
        float sum = 0;
        int shift = 20;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            uint step = (code >> shift) & 0x3FF;
            shift -= 10;
            if (step > RotationSteps) throw new WireFormatException($"rotation step {step} of {RotationSteps + 1}");
            c[i] = (step / (float)RotationSteps * 2f - 1f) * ComponentRange;
            sum += c[i] * c[i];
        }
        if (sum > 1.0001f) throw new WireFormatException($"rotation 0x{code:X8} is not a rotation");
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }
}
