namespace Nimbo.Game.Online;

/// <summary>How a game reaches the online services; given once per runtime by whoever starts the game.</summary>
public sealed class OnlineOptions
{
    /// <summary>The services address from the command line; when empty the setting "ServicesUrl" is used, and then the local default.</summary>
    public string? ServicesUrl { get; init; }

    /// <summary>Starts the services server inside this process on the given loopback address, when none answers there; null never starts one.</summary>
    public Func<Uri, CancellationToken, Task<IAsyncDisposable>>? StartEmbedded { get; init; }

    /// <summary>Where this installation keeps its anonymous credential (the same file gives the same player id).</summary>
    public string? CredentialPath { get; init; }

    /// <summary>The local address tried (and used for the embedded server) when no address is configured.</summary>
    public Uri LocalUrl { get; init; } = new(Nimbo.Services.ServicesResolver.LocalUrl);

    /// <summary>How long one request to the services may take before it fails.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);
}
