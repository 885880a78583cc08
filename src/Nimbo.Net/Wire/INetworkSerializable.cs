namespace Nimbo.Net.Wire;

/// <summary>
/// A record replicated as one value with its own wire form. <see cref="NetworkRead"/> starts from the value the
/// reader held before, so a record may leave parts out of the wire (they keep their previous contents).
/// </summary>
public interface INetworkSerializable
{
    /// <summary>Writes the record's wire form; what it leaves out the reader keeps from before.</summary>
    void NetworkWrite(NetWriter writer);

    /// <summary>Reads the wire form into this record, which holds the previous value when called.</summary>
    void NetworkRead(ref NetReader reader);
}
