/*
 * Holds the relay's settings; ListenAddress must be a literal IP address.
 */
namespace Nimbo.Relay;

public sealed class RelayServerOptions
{
    public string ListenAddress { get; set; } = "127.0.0.1";
    public int Port { get; set; } = 5081;
    public TimeSpan HostIdleTimeout { get; set; } = TimeSpan.FromSeconds(10);
}
