using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Nimbo.Contracts.Ads;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Tests.RoomBrowser.Support;
using Nimbo.Server.Ads;

namespace Nimbo.Game.Tests.Ads.Support;

/// <summary>Small helpers of the ad tests: a placement on an object of its own, a server's counts, a port where nothing answers.</summary>
public static class Placed
{
    public static T On<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    public static AdCountsResponse Counts(RoomServer server, string adUnitId) =>
        server.Services.GetRequiredService<AdOperations>().Counts(adUnitId).Value!;

    /// <summary>A loopback address that was free a moment ago, so nothing answers there.</summary>
    public static Uri NothingAnswers()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    public static readonly IReadOnlyDictionary<string, string> QuickClose = new Dictionary<string, string>
    {
        ["Ads:CloseAfterSeconds"] = "1",
        ["Ads:RewardedSeconds"] = "2",
    };

    public static readonly IReadOnlyDictionary<string, string> NoFill = new Dictionary<string, string> { ["Ads:FillRate"] = "0" };
}
