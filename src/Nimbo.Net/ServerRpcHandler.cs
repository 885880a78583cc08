using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>The host's side of a server procedure: its arguments as the caller wrote them, and the caller's client id.</summary>
public delegate void ServerRpcHandler(ref NetReader args, ulong senderClientId);
