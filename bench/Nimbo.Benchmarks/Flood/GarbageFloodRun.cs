using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Benchmarks.Flood;

/// <summary>
/// A scripted run, not a BenchmarkDotNet benchmark: a host on loopback UDP takes a flood of garbage datagrams from
/// another socket while it keeps running frames, and the run reports the host's memory before and after (managed
/// heap after a full collection, and working set), the bytes its log and stdout took, and its frame times.
/// <c>dotnet run -c Release --project bench/Nimbo.Benchmarks -- --flood-report FILE [--datagrams N]</c>.
/// </summary>
public static class GarbageFloodRun
{
    public const string Flag = "--flood-report";

    public static int Run(string[] args)
    {
        string? file = Value(args, Flag);
        int datagrams = int.Parse(Value(args, "--datagrams") ?? "1000000", CultureInfo.InvariantCulture);
        var stdout = new CountingWriter();
        var realOut = Console.Out;
        ushort port = FreePort();
        long logChars = 0, logLines = 0;
        var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
        runtime.Log.Written += line =>
        {
            Interlocked.Add(ref logChars, line.Text.Length + 1);
            Interlocked.Increment(ref logLines);
        };
        NetworkManager manager;
        using (runtime.Enter())
        {
            manager = new GameObject("MultiplayerObj").AddComponent<NetworkManager>();
            manager.Transport = new UdpTransport { Address = "127.0.0.1", Port = port };
            var player = GameObject.CreateTemplate("Player");
            player.AddComponent<NetworkObject>();
            manager.RegisterTemplate(player);
            manager.NetworkConfig.PlayerTemplate = player;
            if (!manager.StartHost()) throw new InvalidOperationException("The host did not start");
        }
        for (int i = 0; i < 30; i++) runtime.Frame();

        var (managedBefore, workingBefore) = Memory();
        long allocatedBefore = GC.GetTotalAllocatedBytes(true);
        Console.SetOut(stdout);
        var frameTimes = new List<double>();
        long sent = 0;
        var sender = new Thread(() => sent = Flood(port, datagrams)) { IsBackground = true };
        var watch = Stopwatch.StartNew();
        sender.Start();
        var frame = new Stopwatch();
        while (sender.IsAlive || frameTimes.Count < 60)
        {
            frame.Restart();
            runtime.Frame();
            frameTimes.Add(frame.Elapsed.TotalMilliseconds);
            Thread.Sleep(1);
            if (watch.Elapsed > TimeSpan.FromMinutes(4)) break;
        }
        for (int i = 0; i < 120; i++)
        {
            frame.Restart();
            runtime.Frame();
            frameTimes.Add(frame.Elapsed.TotalMilliseconds);
            Thread.Sleep(1);
        }
        double seconds = watch.Elapsed.TotalSeconds;
        Console.SetOut(realOut);
        long allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        var (managedAfter, workingAfter) = Memory();
        long peak;
        using (var self = Process.GetCurrentProcess()) peak = self.PeakWorkingSet64;
        bool alive = manager.IsListening;
        int clients = manager.ConnectedClientsIds.Count;
        using (runtime.Enter()) manager.Shutdown();
        runtime.Dispose();

        frameTimes.Sort();
        var report = new Dictionary<string, object>
        {
            ["datagrams"] = sent,
            ["seconds"] = Math.Round(seconds, 2),
            ["hostAlive"] = alive,
            ["connectedClients"] = clients,
            ["managedBeforeMB"] = Mb(managedBefore),
            ["managedAfterMB"] = Mb(managedAfter),
            ["workingSetBeforeMB"] = Mb(workingBefore),
            ["workingSetAfterMB"] = Mb(workingAfter),
            ["workingSetGrowthMB"] = Mb(workingAfter - workingBefore),
            ["peakWorkingSetMB"] = Mb(peak),
            ["allocatedDuringFloodMB"] = Mb(allocated),
            ["logLines"] = logLines,
            ["logKB"] = Math.Round(logChars / 1024.0, 1),
            ["stdoutKB"] = Math.Round(stdout.Chars / 1024.0, 1),
            ["frames"] = frameTimes.Count,
            ["frameMedianMs"] = Math.Round(frameTimes[frameTimes.Count / 2], 3),
            ["frameMaxMs"] = Math.Round(frameTimes[^1], 3),
        };
        string json = JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true });
        Console.WriteLine(json);
        if (file is not null) File.WriteAllText(file, json);
        return alive ? 0 : 1;
    }

    /// <summary>Garbage from one socket: random lengths and bytes, a quarter of them behind a header byte the transport knows.</summary>
    private static long Flood(ushort port, int count)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = new IPEndPoint(IPAddress.Loopback, port);
        var random = new Random(20240611);
        var buffer = new byte[1400];
        long sent = 0;
        for (int i = 0; i < count; i++)
        {
            int length = random.Next(1, buffer.Length);
            random.NextBytes(buffer.AsSpan(0, length));
            if (i % 4 == 0) buffer[0] = (byte)(i % 20);
            try
            {
                socket.SendTo(buffer.AsSpan(0, length), SocketFlags.None, target);
                sent++;
            }
            catch (SocketException)
            {
                // A full send buffer: the datagram is lost, as on a real network.
            }
            if (i % 2000 == 0) Thread.Yield();
        }
        return sent;
    }

    private static (long Managed, long WorkingSet) Memory()
    {
        long managed = GC.GetTotalMemory(true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return (managed, self.WorkingSet64);
    }

    private static double Mb(long bytes) => Math.Round(bytes / (1024.0 * 1024.0), 1);

    private static string? Value(string[] args, string flag)
    {
        int i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static ushort FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (ushort)((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
