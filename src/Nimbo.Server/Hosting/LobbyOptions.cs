namespace Nimbo.Server.Hosting;

/// <summary>The "Lobby" section: limits of lobby entries and of queries.</summary>
public sealed class LobbyOptions
{
    /// <summary>An entry whose host sent no heartbeat for this long is gone.</summary>
    public double ExpirySeconds { get; set; } = 30;

    /// <summary>How often expired entries are swept out of the store.</summary>
    public double SweepSeconds { get; set; } = 5;

    /// <summary>Entries per query page.</summary>
    public int PageSize { get; set; } = 25;

    public int MaxPlayers { get; set; } = 100;
    public int MaxNameLength { get; set; } = 64;
    public int MaxDataEntries { get; set; } = 16;
    public int MaxDataKeyLength { get; set; } = 64;
    public int MaxDataValueLength { get; set; } = 1024;
    public int MaxFilters { get; set; } = 8;

    public TimeSpan Expiry => TimeSpan.FromSeconds(ExpirySeconds);

    public void Validate()
    {
        Require(ExpirySeconds > 0 && SweepSeconds > 0, "Lobby:ExpirySeconds and Lobby:SweepSeconds must be positive");
        Require(PageSize is >= 1 and <= 100, "Lobby:PageSize must be 1 to 100");
        Require(MaxPlayers >= 1 && MaxNameLength >= 1 && MaxDataEntries >= 0 && MaxDataKeyLength >= 1 && MaxDataValueLength >= 1 && MaxFilters >= 1,
            "the Lobby limits must be positive");
    }

    internal static void Require(bool condition, string message)
    {
        if (!condition) throw new InvalidOperationException("Configuration: " + message);
    }
}
