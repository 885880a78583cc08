using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Nimbo.Engine.Rendering;

namespace Nimbo.Net.Wire;

/// <summary>
/// Writes the wire format into a growable buffer that is reused between packets: variable-length integers
/// (7 bits per byte, low bits first, the high bit set on every byte but the last; signed values zigzag-mapped
/// first), raw little-endian floats, fixed 32-bit little-endian words and length-prefixed UTF-8 texts.
/// </summary>
public sealed class NetWriter
{
    private byte[] _buffer;

    /// <summary>A writer whose buffer starts at <paramref name="capacity"/> bytes (at least 16) and grows as needed.</summary>
    public NetWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>The bytes written so far; valid until the next write or <see cref="Clear"/>.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, Length);

    public byte[] ToArray() => WrittenSpan.ToArray();

    /// <summary>Starts over, keeping the buffer.</summary>
    public void Clear() => Length = 0;

    /// <summary>Cuts the written bytes back to <paramref name="length"/> (to undo a message that turned out empty).</summary>
    public void Truncate(int length) => Length = Math.Clamp(length, 0, Length);

    private Span<byte> Reserve(int count)
    {
        if (Length + count > _buffer.Length)
        {
            var bigger = new byte[Math.Max(_buffer.Length * 2, Length + count)];
            _buffer.AsSpan(0, Length).CopyTo(bigger);
            _buffer = bigger;
        }
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    /// <summary>One byte, 0 or 1.</summary>
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>The bytes as they are, without a length.</summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>A fixed 32-bit word, little-endian (used for identifiers such as procedure ids).</summary>
    public void WriteUInt32Fixed(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    /// <summary>7 bits per byte, low bits first: 1 byte below 128, at most 10.</summary>
    public void WriteVarUInt64(ulong value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>As <see cref="WriteVarUInt64"/>: 1 to 5 bytes.</summary>
    public void WriteVarUInt32(uint value) => WriteVarUInt64(value);

    /// <summary>A signed integer, zigzag-mapped (0, -1, 1, -2 … become 0, 1, 2, 3 …) so small magnitudes stay short.</summary>
    public void WriteVarInt32(int value) => WriteVarUInt64((uint)((value << 1) ^ (value >> 31)));

    /// <summary>A signed 64-bit integer, zigzag-mapped as <see cref="WriteVarInt32"/> does.</summary>
    public void WriteVarInt64(long value) => WriteVarUInt64((ulong)((value << 1) ^ (value >> 63)));

    /// <summary>A 32-bit IEEE float, raw, little-endian.</summary>
    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    /// <summary>x, y, z as raw floats: 12 bytes.</summary>
    public void WriteVector3(Vector3 v)
    {
        var s = Reserve(12);
        BinaryPrimitives.WriteSingleLittleEndian(s, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], v.Z);
    }

    /// <summary>x, y, z, w as raw floats: 16 bytes.</summary>
    public void WriteQuaternion(Quaternion q) => WriteFloats(q.X, q.Y, q.Z, q.W);

    /// <summary>r, g, b, a as raw floats: 16 bytes.</summary>
    public void WriteColor(Color c) => WriteFloats(c.r, c.g, c.b, c.a);

    private void WriteFloats(float a, float b, float c, float d)
    {
        var s = Reserve(16);
        BinaryPrimitives.WriteSingleLittleEndian(s, a);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], b);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], c);
        BinaryPrimitives.WriteSingleLittleEndian(s[12..], d);
    }

    /// <summary>A text as its UTF-8 byte count (variable-length) followed by the bytes.</summary>
    public void WriteUtf8(string text)
    {
        int count = Encoding.UTF8.GetByteCount(text);
        WriteVarUInt32((uint)count);
        Encoding.UTF8.GetBytes(text, Reserve(count));
    }

    /// <summary>Writes a value with its registered codec (see <see cref="ValueCodec{T}"/>).</summary>
    public void WriteValue<T>(in T value) => ValueCodec<T>.Write(this, value);
}
