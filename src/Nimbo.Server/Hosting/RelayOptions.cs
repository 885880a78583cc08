namespace Nimbo.Server.Hosting;

/// <summary>The "Relay" section: where the UDP relay listens, the address told to clients, allocation limits.</summary>
public sealed class RelayOptions
{
    public string ListenAddress { get; set; } = "127.0.0.1";

    /// <summary>UDP port of the relay; 0 takes any free port.</summary>
    public int Port { get; set; } = 5081;

    /// <summary>The relay host told to clients; empty means the listen address (or 127.0.0.1 when it listens on every address).</summary>
    public string PublicHost { get; set; } = "";

    /// <summary>The relay port told to clients; 0 means the port the relay is bound to.</summary>
    public int PublicPort { get; set; }

    /// <summary>The largest number of connections one host allocation may ask for.</summary>
    public int MaxConnections { get; set; } = 100;

    public double HostIdleTimeoutSeconds { get; set; } = 10;

    /// <summary>An allocation is dropped from the store after this long whatever happens (one whose host never reached the relay).</summary>
    public double MaxAllocationAgeHours { get; set; } = 12;

    public TimeSpan MaxAllocationAge => TimeSpan.FromHours(MaxAllocationAgeHours);

    /// <summary>How many client allocations one host allocation hands out at most, counting those of players who left.</summary>
    public int ClientAllocationsPerHost(int maxConnections) => Math.Max(4 * maxConnections, maxConnections + 8);

    public void Validate()
    {
        LobbyOptions.Require(Port is >= 0 and <= 65535 && PublicPort is >= 0 and <= 65535, "Relay:Port and Relay:PublicPort must be 0 to 65535");
        LobbyOptions.Require(System.Net.IPAddress.TryParse(ListenAddress, out _), "Relay:ListenAddress must be an IP address");
        LobbyOptions.Require(MaxConnections >= 1, "Relay:MaxConnections must be at least 1");
        LobbyOptions.Require(HostIdleTimeoutSeconds > 0 && MaxAllocationAgeHours > 0, "Relay:HostIdleTimeoutSeconds and Relay:MaxAllocationAgeHours must be positive");
    }
}
