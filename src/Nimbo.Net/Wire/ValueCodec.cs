using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Net.Wire;

/// <summary>
/// The wire form of each value type a replicated variable may hold: bool (1 byte), int (zigzag variable-length),
/// uint, long, ulong (variable-length), float (4 raw bytes), Vector3 (12), Quaternion (16), Color (16),
/// <see cref="FixedText32"/>, <see cref="FixedText512"/> (length-prefixed UTF-8), and any value-type
/// <see cref="INetworkSerializable"/> record. Other types are refused when a variable of them is created.
/// Values with floats in them have a range check (<see cref="Check"/>, after <see cref="WireLimits"/>) that a
/// receiver applies before it takes a value; records check their own fields while they read.
/// </summary>
public static class ValueCodec<T>
{
    /// <summary>Writes one value in its wire form.</summary>
    public delegate void Writer(NetWriter w, in T value);

    /// <summary>Reads one value; <paramref name="previous"/> is the value held before, which a record may keep parts of.</summary>
    public delegate T Reader(ref NetReader r, in T previous);

    private static readonly Writer? WriteFn;
    private static readonly Reader? ReadFn;
    private static readonly Func<T, string?>? CheckFn;

    static ValueCodec()
    {
        var t = typeof(T);
        object? w = null, r = null;
        if (t == typeof(bool)) { w = (ValueCodec<bool>.Writer)((x, in v) => x.WriteBool(v)); r = (ValueCodec<bool>.Reader)((ref x, in _) => x.ReadBool()); }
        else if (t == typeof(int)) { w = (ValueCodec<int>.Writer)((x, in v) => x.WriteVarInt32(v)); r = (ValueCodec<int>.Reader)((ref x, in _) => x.ReadVarInt32()); }
        else if (t == typeof(uint)) { w = (ValueCodec<uint>.Writer)((x, in v) => x.WriteVarUInt32(v)); r = (ValueCodec<uint>.Reader)((ref x, in _) => x.ReadVarUInt32()); }
        else if (t == typeof(long)) { w = (ValueCodec<long>.Writer)((x, in v) => x.WriteVarInt64(v)); r = (ValueCodec<long>.Reader)((ref x, in _) => x.ReadVarInt64()); }
        else if (t == typeof(ulong)) { w = (ValueCodec<ulong>.Writer)((x, in v) => x.WriteVarUInt64(v)); r = (ValueCodec<ulong>.Reader)((ref x, in _) => x.ReadVarUInt64()); }
        else if (t == typeof(float)) { w = (ValueCodec<float>.Writer)((x, in v) => x.WriteFloat(v)); r = (ValueCodec<float>.Reader)((ref x, in _) => x.ReadFloat()); }
        else if (t == typeof(Vector3)) { w = (ValueCodec<Vector3>.Writer)((x, in v) => x.WriteVector3(v)); r = (ValueCodec<Vector3>.Reader)((ref x, in _) => x.ReadVector3()); }
        else if (t == typeof(Quaternion)) { w = (ValueCodec<Quaternion>.Writer)((x, in v) => x.WriteQuaternion(v)); r = (ValueCodec<Quaternion>.Reader)((ref x, in _) => x.ReadQuaternion()); }
        else if (t == typeof(Color)) { w = (ValueCodec<Color>.Writer)((x, in v) => x.WriteColor(v)); r = (ValueCodec<Color>.Reader)((ref x, in _) => x.ReadColor()); }
        else if (t == typeof(FixedText32)) { w = (ValueCodec<FixedText32>.Writer)((x, in v) => x.WriteUtf8(v.Value)); r = (ValueCodec<FixedText32>.Reader)((ref x, in _) => FixedText32.FromWire(x.ReadUtf8(FixedText32.MaxBytes))); }
        else if (t == typeof(FixedText512)) { w = (ValueCodec<FixedText512>.Writer)((x, in v) => x.WriteUtf8(v.Value)); r = (ValueCodec<FixedText512>.Reader)((ref x, in _) => FixedText512.FromWire(x.ReadUtf8(FixedText512.MaxBytes))); }
        else if (t.IsValueType && typeof(INetworkSerializable).IsAssignableFrom(t))
        {
            var helper = typeof(SerializableCodec<>).MakeGenericType(t);
            w = helper.GetField("Write")!.GetValue(null);
            r = helper.GetField("Read")!.GetValue(null);
        }
        WriteFn = (Writer?)w;
        ReadFn = (Reader?)r;
        object? c = null;
        if (t == typeof(float)) c = (Func<float, string?>)(v => WireLimits.Float(v));
        else if (t == typeof(Vector3)) c = (Func<Vector3, string?>)(v => WireLimits.Vector(v));
        else if (t == typeof(Quaternion)) c = (Func<Quaternion, string?>)WireLimits.Rotation;
        else if (t == typeof(Color)) c = (Func<Color, string?>)WireLimits.Colour;
        CheckFn = (Func<T, string?>?)c;
    }

    /// <summary>Whether values of <typeparamref name="T"/> can be replicated.</summary>
    public static bool Supported => WriteFn is not null;

    /// <summary>Writes a value; throws <see cref="NotSupportedException"/> for a type with no wire form.</summary>
    public static void Write(NetWriter writer, in T value)
    {
        if (WriteFn is null) throw Unsupported();
        WriteFn(writer, value);
    }

    /// <summary>Reads a value, starting from <paramref name="previous"/>; throws <see cref="NotSupportedException"/> for a type with no wire form.</summary>
    public static T Read(ref NetReader reader, in T previous)
    {
        if (ReadFn is null) throw Unsupported();
        return ReadFn(ref reader, previous);
    }

    /// <summary>Null when a received value is in range for its type, otherwise what is wrong with it.</summary>
    public static string? Check(in T value) => CheckFn?.Invoke(value);

    private static NotSupportedException Unsupported() => new($"{typeof(T).Name} has no wire form");
}
