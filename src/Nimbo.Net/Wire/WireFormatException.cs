namespace Nimbo.Net.Wire;

/// <summary>A packet or value that does not follow the wire format (truncated, too long, out of range, not UTF-8).</summary>
public sealed class WireFormatException : Exception
{
    public WireFormatException(string message) : base(message) { }
}
