namespace Nimbo.Net.Wire;

/// <summary>
/// The wire form a component declares for a small replicated value that is ride state rather than an event: a
/// float as an 8- or 16-bit step in [<see cref="Min"/>, <see cref="Max"/>], or a bool as one byte
/// (<see cref="Flag"/>). Such a variable travels in the object's unreliable snapshots, is resent only when its
/// step changes, and arrives already in range. The owner's own value keeps full precision; a value outside the
/// range is sent as the nearest end. The steps are an even count, so the middle of the range (0 in a symmetric
/// one) is carried exactly, and the top code is never written (a receiver refuses it).
/// </summary>
public readonly record struct VariableQuantum(float Min, float Max, int Bits)
{
    /// <summary>A bool carried in snapshots.</summary>
    public static readonly VariableQuantum Flag = new(0f, 1f, 1);

    /// <summary>A float in [min, max] in one byte.</summary>
    public static VariableQuantum Byte(float min, float max) => new(min, max, 8);

    /// <summary>A float in [min, max] in two bytes.</summary>
    public static VariableQuantum Short(float min, float max) => new(min, max, 16);

    /// <summary>Bytes one value takes on the wire.</summary>
    public int Bytes => Bits <= 8 ? 1 : 2;

    private int Steps => Bits == 1 ? 1 : (1 << Bits) - 2;

    /// <summary>The largest code a sender writes.</summary>
    public int MaxCode => Steps;

    /// <summary>Throws when the quantum cannot carry a value of <paramref name="type"/>.</summary>
    public void Validate(Type type)
    {
        if (type == typeof(bool) ? Bits != 1 : type != typeof(float) || Bits is not (8 or 16))
            throw new NotSupportedException($"A snapshot form of {Bits} bits does not carry a {type.Name} (floats take 8 or 16 bits, bools the flag form)");
        if (!(float.IsFinite(Min) && float.IsFinite(Max) && Max > Min)) throw new ArgumentException($"The range {Min} … {Max} is empty or not finite");
    }

    /// <summary>A float in steps of <paramref name="step"/> around 0, in <paramref name="bits"/> (8 or 16): a step of a power of two carries whole and simple numbers exactly.</summary>
    public static VariableQuantum Centered(float step, int bits)
    {
        float half = step * (((1 << bits) - 2) / 2);
        return new VariableQuantum(-half, half, bits);
    }

    private float Mid => (Min + Max) * 0.5f;

    private float Step => (Max - Min) / Steps;

    /// <summary>The step of <paramref name="value"/>, the nearest end for a value outside the range (and the low end for NaN).</summary>
    public int Encode(float value)
    {
        if (!(value > Min)) return 0;
        if (value >= Max) return Steps;
        if (Bits == 1) return 1;
        return Math.Clamp((int)MathF.Round((value - Mid) / Step, MidpointRounding.AwayFromZero) + Steps / 2, 0, Steps);
    }

    /// <summary>The value a step stands for.</summary>
    public float Decode(int code) => Bits == 1 ? code : code == Steps ? Max : code == 0 ? Min : Mid + (code - Steps / 2) * Step;

    /// <summary>The value <paramref name="value"/> arrives as on other peers.</summary>
    public float Round(float value) => Decode(Encode(value));

    /// <summary>Writes a step in <see cref="Bytes"/> bytes.</summary>
    public void Write(NetWriter w, int code)
    {
        w.WriteByte((byte)code);
        if (Bits > 8) w.WriteByte((byte)(code >> 8));
    }

    /// <summary>Reads a step; a code above <see cref="MaxCode"/> fails the read.</summary>
    public int Read(ref NetReader r)
    {
        int code = r.ReadByte();
        if (Bits > 8) code |= r.ReadByte() << 8;
        if (code > Steps) throw new WireFormatException($"step {code} of a value that has {Steps + 1}");
        return code;
    }
}
