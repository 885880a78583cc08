using Nimbo.Engine.Core;
using Nimbo.Game.Online;
using Microsoft.Extensions.Logging;
using Nimbo.Server;

namespace Nimbo.Desktop;

/// <summary>
/// Gives the game its online services: the address from the command line or the setting "ServicesUrl", else the
/// local address, where this process starts the services server itself when nothing answers. Disposing stops an
/// embedded server at the end of the run.
/// </summary>
public sealed class OnlineSetup : IDisposable
{
    private readonly GameServices _services;

    private OnlineSetup(GameServices services) => _services = services;

    public static OnlineSetup Configure(Runtime runtime, string? servicesUrl)
    {
        string dataFolder = Path.Combine(runtime.DataPath, "services");
        var options = new OnlineOptions
        {
            ServicesUrl = servicesUrl,
            // Started off the game thread: building and starting the server takes a good part of a second, which
            // the start-up scene would otherwise spend frozen. The server shares nothing with the game's state.
            StartEmbedded = (url, cancellationToken) => Task.Run(async () => (IAsyncDisposable)await EmbeddedServices.StartAsync(new EmbeddedServerOptions
            {
                Url = url.ToString().TrimEnd('/'),
                DataFolder = dataFolder,
                // The game's console is for the game: the embedded server speaks up only when something is wrong.
                Settings = { ["Logging:LogLevel:Default"] = "Warning" },
                Logging = logging => logging.AddSimpleConsole().SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning),
            }, cancellationToken), cancellationToken),
        };
        return new OnlineSetup(GameServices.Configure(runtime, options));
    }

    public void Dispose() => _services.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
