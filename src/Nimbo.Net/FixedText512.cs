using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>
/// A text of at most 509 UTF-8 bytes (a 512-byte record), replicated by value. Longer texts are cut on a character
/// boundary when the value is made, so every peer holds exactly what the wire carries.
/// </summary>
public readonly struct FixedText512 : IEquatable<FixedText512>
{
    /// <summary>The largest number of UTF-8 bytes the text may take.</summary>
    public const int MaxBytes = 509;

    private readonly string? _value;

    /// <summary>A text cut to <see cref="MaxBytes"/> on a character boundary; null gives the empty text.</summary>
    public FixedText512(string? text) => _value = Utf8Text.Cut(text, MaxBytes);

    private FixedText512(string checkedText, bool _) => _value = checkedText;

    internal static FixedText512 FromWire(string text) => new(text, true);

    /// <summary>The text; empty for the default value.</summary>
    public string Value => _value ?? "";

    public bool IsEmpty => string.IsNullOrEmpty(_value);

    /// <summary>The UTF-8 byte count of the text.</summary>
    public int Length => System.Text.Encoding.UTF8.GetByteCount(Value);

    /// <summary>As the constructor: cut to <see cref="MaxBytes"/>.</summary>
    public static implicit operator FixedText512(string? text) => new(text);

    /// <summary>Ordinal equality of the texts.</summary>
    public bool Equals(FixedText512 other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is FixedText512 o && Equals(o);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Value);

    public static bool operator ==(FixedText512 a, FixedText512 b) => a.Equals(b);

    public static bool operator !=(FixedText512 a, FixedText512 b) => !a.Equals(b);

    public override string ToString() => Value;
}
