namespace Nimbo.Net.Tests.Support;

/// <summary>Free loopback UDP ports, each handed out once per test run (the kit's).</summary>
public static class Ports
{
    public static ushort Next() => Nimbo.TestKit.Ports.Next();
}
