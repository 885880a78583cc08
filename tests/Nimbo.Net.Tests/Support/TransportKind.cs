namespace Nimbo.Net.Tests.Support;

/// <summary>Which transport a network test runs over.</summary>
public enum TransportKind
{
    InMemory,
    Udp,

    /// <summary>Through a real relay on loopback, each peer holding its own allocation.</summary>
    Relay,
}
