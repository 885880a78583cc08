using System.Diagnostics;
using System.Globalization;
using Nimbo.Net.Transports;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// A room's clients in a process of their own (this benchmark program run with <see cref="Flag"/>), so that the
/// host's process holds the host alone and its CPU time is the host's. The child connects its clients to the host
/// on loopback UDP, prints "ready" once every one holds its own vehicle, rides until it reads "stop" (or its input
/// ends), then prints its tally ("tally THROWN RAGDOLLS FALLEN ERRORS" and the error lines) and exits with 1 if
/// any rider was thrown or any error line written. A "mark" line makes it print "mark TICKS CPU_MS" at its next
/// round: the network ticks its games have counted together and its process's CPU time so far.
/// </summary>
public sealed class ClientsProcess : IDisposable
{
    public const string Flag = "--room-clients";

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TaskCompletionSource<string> _mark = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Starts <paramref name="count"/> clients of the host on 127.0.0.1:<paramref name="port"/> that presents <paramref name="key"/>.</summary>
    public ClientsProcess(ushort port, int count, string key)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("no process path"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet Nimbo.Benchmarks.dll" or as its own executable.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(ClientsProcess).Assembly.Location);
        foreach (var a in new[] { Flag, port.ToString(), count.ToString(), key }) start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("the clients' process did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_lines) _lines.Add(e.Data);
            if (e.Data == "ready") _ready.TrySetResult();
            if (e.Data.StartsWith("mark ", StringComparison.Ordinal)) Volatile.Read(ref _mark).TrySetResult(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (_lines) _lines.Add("stderr: " + e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>True once every client rides; throws if the process ended first.</summary>
    public bool Ready
    {
        get
        {
            if (_ready.Task.IsCompleted) return true;
            if (_process.HasExited) throw new InvalidOperationException($"the clients' process ended with {_process.ExitCode}: {string.Join(" | ", Lines.TakeLast(10))}");
            return false;
        }
    }

    public List<string> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    /// <summary>The network ticks the clients have counted together and their process's CPU time in milliseconds, read at their next round.</summary>
    public (double Ticks, double CpuMs) Mark()
    {
        var mark = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        Volatile.Write(ref _mark, mark);
        _process.StandardInput.WriteLine("mark");
        _process.StandardInput.Flush();
        if (!mark.Task.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the clients' process gave no mark in 30 s");
        var fields = mark.Task.Result.Split(' ');
        return (double.Parse(fields[1], CultureInfo.InvariantCulture), double.Parse(fields[2], CultureInfo.InvariantCulture));
    }

    /// <summary>Stops the clients and returns their tally: thrown-off riders, ragdolls, fallen vehicles and error lines.</summary>
    public (int Thrown, int Ragdolls, int Fallen, List<string> Errors) Stop()
    {
        _process.StandardInput.WriteLine("stop");
        _process.StandardInput.Close();
        if (!_process.WaitForExit(60_000)) throw new TimeoutException("the clients' process did not stop in 60 s");
        _process.WaitForExit();
        var lines = Lines;
        var tally = lines.LastOrDefault(l => l.StartsWith("tally ", StringComparison.Ordinal))?.Split(' ')
            ?? throw new InvalidOperationException($"the clients' process gave no tally (exit {_process.ExitCode}): {string.Join(" | ", lines.TakeLast(10))}");
        var errors = lines.Where(l => l.StartsWith("error ", StringComparison.Ordinal)).Select(l => l[6..]).ToList();
        return (int.Parse(tally[1]), int.Parse(tally[2]), int.Parse(tally[3]), errors);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }

    /// <summary>The child's side: the clients' whole run.</summary>
    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, Flag);
        ushort port = ushort.Parse(args[at + 1]);
        int count = int.Parse(args[at + 2]);
        string key = args[at + 3];
        var folder = Directory.CreateTempSubdirectory("nimbo-room-clients-");
        bool stop = false, mark = false;
        var input = new Thread(() =>
        {
            while (Console.In.ReadLine() is { } line && line != "stop")
                if (line == "mark") Volatile.Write(ref mark, true);
            Volatile.Write(ref stop, true);
        }) { IsBackground = true };
        input.Start();
        try
        {
            using var clients = new RoomClients(count, () => new UdpTransport { Address = "127.0.0.1", Port = port, ConnectionKey = key }, folder.FullName);
            var limit = Stopwatch.StartNew();
            clients.Run(() => clients.AllRiding || Volatile.Read(ref stop) || limit.Elapsed.TotalSeconds > 120);
            if (!clients.AllRiding)
            {
                Console.WriteLine("not every client rides");
                return 2;
            }
            clients.Ride();
            Console.WriteLine("ready");
            var self = Process.GetCurrentProcess();
            clients.Run(() =>
            {
                if (Volatile.Read(ref mark))
                {
                    Volatile.Write(ref mark, false);
                    self.Refresh();
                    long ticks = clients.Riders.Sum(r => (long)r.Manager.NetworkTickSystem.LocalTick);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mark {ticks} {self.TotalProcessorTime.TotalMilliseconds:0.###}"));
                }
                return Volatile.Read(ref stop);
            });
            var (thrown, ragdolls, fallen, errors) = clients.Tally();
            Console.WriteLine($"tally {thrown} {ragdolls} {fallen} {errors.Count}");
            foreach (var e in errors.Take(20)) Console.WriteLine("error " + e.ReplaceLineEndings(" "));
            return thrown + ragdolls + fallen + errors.Count == 0 ? 0 : 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
