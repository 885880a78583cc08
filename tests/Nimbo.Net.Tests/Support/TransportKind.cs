namespace Nimbo.Net.Tests.Support;

/// <summary>Which transport a network test runs over.</summary>
public enum TransportKind
{
    InMemory,
    Udp,
}
