namespace Nimbo.Net.Transports;

/// <summary>A transport that turns connection requests beyond a number away before they cost it anything (no peer is made, nothing is answered).</summary>
public interface IConnectionLimit
{
    /// <summary>Most connections a server takes at once; set by the network manager from its settings when it starts as host.</summary>
    int MaxConnections { get; set; }
}
