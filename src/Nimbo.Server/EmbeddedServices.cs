/*
 * Runs the same application as the standalone server, configured wholly from memory. Both
 * overloads end in one path: ServerApp.Build calls back to replace configuration and logging, then
 * the app is started and wrapped in an EmbeddedServer, whose owner must dispose it.
 */
using Nimbo.Server.Hosting;

namespace Nimbo.Server;

/// <summary>Starts the services server inside the calling process, on a loopback address, with no configuration files.</summary>
public static class EmbeddedServices
{
    public static Task<EmbeddedServer> StartAsync(string url, string dataFolder, CancellationToken cancellationToken) =>
        StartAsync(new EmbeddedServerOptions { Url = url, DataFolder = dataFolder }, cancellationToken);

    public static async Task<EmbeddedServer> StartAsync(EmbeddedServerOptions options, CancellationToken cancellationToken)
    {
        var app = ServerApp.Build([], builder =>
        {
            // Drops environment variables as well as files, so settings of the host machine do not
            // leak in.
            builder.Configuration.Sources.Clear();
            var settings = new Dictionary<string, string?>
            {
                ["urls"] = options.Url,
                ["DataFolder"] = options.DataFolder,
                ["Logging:LogLevel:Default"] = "Information",
                ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
                ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Warning",
            };
            // Copied last, so a caller's entry wins over the defaults above, even for "urls" or
            // "DataFolder".
            foreach (var (key, value) in options.Settings) settings[key] = value;
            builder.Configuration.AddInMemoryCollection(settings);
            if (options.Logging is { } logging)
            {
                builder.Logging.ClearProviders();
                logging(builder.Logging);
            }
        });
        try
        {
            await app.StartAsync(cancellationToken);
            return new EmbeddedServer(app);
        }
        catch
        {
            // The caller gets no EmbeddedServer to dispose when starting fails, so the app is
            // released here.
            await app.DisposeAsync();
            throw;
        }
    }
}
