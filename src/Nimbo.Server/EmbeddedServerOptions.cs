namespace Nimbo.Server;

/// <summary>How to start the services inside another process.</summary>
public sealed class EmbeddedServerOptions
{
    /// <summary>The HTTP address, for example http://127.0.0.1:5080; port 0 takes any free port.</summary>
    public string Url { get; set; } = Hosting.ServerSettings.DefaultUrl;

    /// <summary>Where the signing key is kept.</summary>
    public string DataFolder { get; set; } = Hosting.DataFolder.Default;

    /// <summary>Further settings by configuration key ("Relay:Port", "Store:Kind", "Lobby:ExpirySeconds", ...).</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>();

    /// <summary>Replaces the console logging of the embedded server when set.</summary>
    public Action<ILoggingBuilder>? Logging { get; set; }
}
