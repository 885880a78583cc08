using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Nimbo.Benchmarks.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Testing;

namespace Nimbo.Benchmarks.Services;

/// <summary>
/// Room queries through real HTTP on loopback against 1,000 public entries, 25 per page, walking the pages with their
/// continuation tokens. The server is the real executable in its own process, held to one CPU, on the memory store or
/// on a Redis started for the run (when redis-server is installed). The timing is one query at a time; the cleanup adds
/// "figure" lines: queries per second with 16 clients at once, the p50 and p99 latency under that load, and the
/// server's CPU time per query, which gives the queries one core can serve whatever else the machine is running.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class LobbyQueryBenchmarks
{
    private const int Entries = 1000;
    private static readonly int ServerCpu = Environment.ProcessorCount - 1;
    private static readonly QueryRequest GameQuery = new(
        [new QueryFilter(QueryField.AvailableSlots, QueryOperator.GT, "-1")], [new QueryOrder(QueryOrderField.Created, Descending: true)]);

    private RedisProcess? _redis;
    private ServerProcess? _server;
    private HttpClient? _http;
    private string? _continuation;

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = ServerStack.Memory;

    public static IEnumerable<string> Stores() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin").Any(d => File.Exists(Path.Combine(d, "redis-server")))
            ? [ServerStack.Memory, ServerStack.Redis]
            : [ServerStack.Memory];

    [GlobalSetup]
    public async Task Setup()
    {
        var settings = new Dictionary<string, string?>(TestServer.Unthrottled) { ["Logging:LogLevel:Default"] = "Warning" };
        if (Store == ServerStack.Redis)
        {
            _redis = RedisProcess.Start();
            foreach (var (key, value) in TestServer.OnRedis(_redis, TestServer.NewSigningKey())) settings[key] = value;
        }
        _server = await ServerProcess.StartAsync(settings, ServerCpu);
        _http = new HttpClient { BaseAddress = _server.Url };
        var api = new ApiClient(_http);
        var hosts = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => api.SignInAsync()));
        for (int i = 0; i < Entries; i += hosts.Length)
            await Task.WhenAll(hosts.Select((h, j) => api.CreateLobbyAsync(h, $"Sala{i + j:D4}\u200B", 2 + (i + j) % 20, data: new() { ["VERSION"] = new("1.0") })));
        var reader = await api.SignInAsync();
        _http.DefaultRequestHeaders.Authorization = new("Bearer", reader.Token);
    }

    /// <summary>One query page; the next call asks for the following page, back to the first after the last.</summary>
    [Benchmark]
    public async Task<int> QueryPage()
    {
        var page = await Query(_http!, _continuation);
        _continuation = page.ContinuationToken;
        return page.Results.Count;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        await Run(TimeSpan.FromSeconds(1), clients: 16);
        var length = TimeSpan.FromSeconds(5);
        var cpuBefore = _server!.CpuTime;
        var latencies = await Run(length, clients: 16);
        double cpuPerQueryUs = (_server.CpuTime - cpuBefore).TotalMilliseconds * 1000 / latencies.Count;
        latencies.Sort();
        string where = $"{Entries} entries, 25 per page, {Store}, server {(_server.Pinned ? "held to one CPU" : "NOT held to one CPU")}";
        Figures.Report($"lobby queries per second, {where}", latencies.Count / length.TotalSeconds, "queries/s");
        Figures.Report($"lobby query p50 under that load, {where}", latencies[latencies.Count / 2], "ms");
        Figures.Report($"lobby query p99 under that load, {where}", latencies[(int)(latencies.Count * 0.99)], "ms");
        Figures.Report($"server CPU per lobby query, {Store}", cpuPerQueryUs, "us");
        Figures.Report($"lobby queries one core serves at that CPU cost, {Store}", 1e6 / cpuPerQueryUs, "queries/s");
        var health = await Run(length, clients: 16, _ => Health(_http!));
        Figures.Report($"GET /health per second on the same core, the ceiling of any call on this machine, {Store}", health.Count / length.TotalSeconds, "calls/s");
        _http?.Dispose();
        _server?.Dispose();
        _redis?.Dispose();
    }

    private Task<List<double>> Run(TimeSpan length, int clients) =>
        Run(length, clients, async token => (await Query(_http!, token)).ContinuationToken);

    private static async Task<List<double>> Run(TimeSpan length, int clients, Func<string?, Task<string?>> call)
    {
        var until = Stopwatch.StartNew();
        var all = new List<double>();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            var mine = new List<double>();
            string? token = null;
            while (until.Elapsed < length)
            {
                long start = Stopwatch.GetTimestamp();
                token = await call(token);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            lock (all) all.AddRange(mine);
        })));
        return all;
    }

    private static async Task<string?> Health(HttpClient http)
    {
        using var response = await http.GetAsync(ServiceRoutes.Health.TrimStart('/'));
        response.EnsureSuccessStatusCode();
        return null;
    }

    private static async Task<QueryResponse> Query(HttpClient http, string? continuation)
    {
        using var body = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(GameQuery with { ContinuationToken = continuation }, ApiReply.Json));
        body.Headers.ContentType = new("application/json");
        using var response = await http.PostAsync(ServiceRoutes.LobbyQuery.TrimStart('/'), body);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<QueryResponse>())!;
    }
}
