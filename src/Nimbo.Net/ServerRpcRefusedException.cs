namespace Nimbo.Net;

/// <summary>
/// Thrown by a server procedure's handler on the host to refuse a request it will not carry out (over a limit, out
/// of range). The layer logs the message as the caller's fault, counted per caller and interval like the other
/// faults of a peer, so a flood of refused requests costs a few lines.
/// </summary>
public sealed class ServerRpcRefusedException : Exception
{
    public ServerRpcRefusedException(string message) : base(message) { }
}
