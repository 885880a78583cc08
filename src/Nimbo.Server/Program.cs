/*
 * Builds the server from the command line and runs it until shutdown.
 */
using Nimbo.Server.Hosting;

namespace Nimbo.Server;

internal static class Program
{
    private static Task Main(string[] args) => ServerApp.Build(args).RunAsync();
}
