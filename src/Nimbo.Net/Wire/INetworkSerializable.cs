namespace Nimbo.Net.Wire;

/// <summary>
/// A record replicated as one value with its own wire form. <see cref="NetworkRead"/> starts from the value the
/// reader held before, so a record may leave parts out of the wire (they keep their previous contents).
/// </summary>
public interface INetworkSerializable
{
    void NetworkWrite(NetWriter writer);

    void NetworkRead(ref NetReader reader);
}
