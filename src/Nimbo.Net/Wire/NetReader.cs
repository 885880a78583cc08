using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Nimbo.Engine.Rendering;

namespace Nimbo.Net.Wire;

/// <summary>
/// Reads the wire format written by <see cref="NetWriter"/> from a span. Every read checks the bytes that are
/// left: a truncated value, an over-long variable-length integer or invalid UTF-8 throws
/// <see cref="WireFormatException"/>, so a receiver can drop the message without applying half of it.
/// Copying the reader (it is a value) saves its position.
/// </summary>
public ref struct NetReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly ReadOnlySpan<byte> _data;

    public NetReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        Position = 0;
    }

    /// <summary>Bytes read so far; a copy of the reader keeps a position to come back to.</summary>
    public int Position { get; private set; }

    public readonly int Remaining => _data.Length - Position;

    public readonly bool AtEnd => Position >= _data.Length;

    /// <summary>The bytes between two positions of this reader.</summary>
    public readonly ReadOnlySpan<byte> Slice(int start, int end) => _data[start..end];

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count < 0 || count > Remaining) throw new WireFormatException($"truncated {what}");
        var s = _data.Slice(Position, count);
        Position += count;
        return s;
    }

    public byte ReadByte() => Take(1, "byte")[0];

    /// <summary>One byte that must be 0 or 1.</summary>
    public bool ReadBool()
    {
        byte b = Take(1, "bool")[0];
        if (b > 1) throw new WireFormatException($"bool byte {b}");
        return b == 1;
    }

    /// <summary>The next <paramref name="count"/> bytes as a slice of the data, not a copy.</summary>
    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count, "bytes");

    /// <summary>A fixed 32-bit little-endian word.</summary>
    public uint ReadUInt32Fixed() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, "32-bit word"));

    /// <summary>A variable-length integer of at most 10 bytes; a longer or overflowing one throws.</summary>
    public ulong ReadVarUInt64()
    {
        ulong value = 0;
        for (int shift = 0; shift < 70; shift += 7)
        {
            byte b = Take(1, "variable-length integer")[0];
            if (shift == 63 && b > 1) throw new WireFormatException("variable-length integer overflows 64 bits");
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new WireFormatException("variable-length integer longer than 10 bytes");
    }

    /// <summary>A variable-length integer that must fit 32 bits.</summary>
    public uint ReadVarUInt32()
    {
        ulong v = ReadVarUInt64();
        if (v > uint.MaxValue) throw new WireFormatException("variable-length integer overflows 32 bits");
        return (uint)v;
    }

    /// <summary>A zigzag-mapped signed 32-bit integer.</summary>
    public int ReadVarInt32()
    {
        uint u = ReadVarUInt32();
        return (int)(u >> 1) ^ -(int)(u & 1);
    }

    /// <summary>A zigzag-mapped signed 64-bit integer.</summary>
    public long ReadVarInt64()
    {
        ulong u = ReadVarUInt64();
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    /// <summary>A count that must fit the bytes left (each item takes at least <paramref name="minItemSize"/> bytes).</summary>
    public int ReadCount(int max, int minItemSize = 1)
    {
        uint n = ReadVarUInt32();
        if (n > max) throw new WireFormatException($"count {n} above {max}");
        if ((long)n * minItemSize > Remaining) throw new WireFormatException($"count {n} larger than the bytes left");
        return (int)n;
    }

    /// <summary>A raw little-endian 32-bit float, NaN and infinities as they come.</summary>
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4, "float"));

    /// <summary>x, y, z as raw floats: 12 bytes.</summary>
    public Vector3 ReadVector3()
    {
        var s = Take(12, "vector");
        return new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
    }

    /// <summary>A float that must be finite and within ±<paramref name="limit"/>, or the read fails.</summary>
    public float ReadFiniteFloat(float limit = WireLimits.MaxMagnitude)
    {
        float f = ReadFloat();
        return Checked(f, WireLimits.Float(f, limit));
    }

    /// <summary>A vector whose components must be finite and within ±<paramref name="limit"/>, or the read fails.</summary>
    public Vector3 ReadFiniteVector3(float limit = WireLimits.MaxMagnitude)
    {
        var v = ReadVector3();
        return Checked(v, WireLimits.Vector(v, limit));
    }

    /// <summary>A position in the world (finite, within <see cref="WireLimits.MaxPosition"/>), or the read fails.</summary>
    public Vector3 ReadPosition() => ReadFiniteVector3(WireLimits.MaxPosition);

    /// <summary>A rotation: a finite quaternion of about unit length, returned normalised; anything else fails the read.</summary>
    public Quaternion ReadRotation()
    {
        var q = ReadQuaternion();
        return Quaternion.Normalize(Checked(q, WireLimits.Rotation(q)));
    }

    private static T Checked<T>(T value, string? fault) => fault is null ? value : throw new WireFormatException(fault);

    /// <summary>x, y, z, w as raw floats (16 bytes), not normalised.</summary>
    public Quaternion ReadQuaternion()
    {
        var (x, y, z, w) = ReadFloats("quaternion");
        return new Quaternion(x, y, z, w);
    }

    /// <summary>r, g, b, a as raw floats: 16 bytes.</summary>
    public Color ReadColor()
    {
        var (r, g, b, a) = ReadFloats("colour");
        return new Color(r, g, b, a);
    }

    private (float, float, float, float) ReadFloats(string what)
    {
        var s = Take(16, what);
        return (BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]), BinaryPrimitives.ReadSingleLittleEndian(s[12..]));
    }

    /// <summary>A length-prefixed UTF-8 text of at most <paramref name="maxBytes"/> bytes.</summary>
    public string ReadUtf8(int maxBytes)
    {
        int count = ReadCount(maxBytes);
        var bytes = Take(count, "text");
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new WireFormatException("text is not valid UTF-8");
        }
    }

    /// <summary>Reads a value with its registered codec; <paramref name="previous"/> is the value held before (records may keep parts of it).</summary>
    public T ReadValue<T>(in T previous) => ValueCodec<T>.Read(ref this, previous);
}
