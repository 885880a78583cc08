/*
 * Runs the built server as a separate process, so a test can measure its CPU time apart from its
 * own. StartAsync picks a port and a data folder, passes the settings as command-line arguments
 * and returns once the health route answers 200. Output handlers fill a shared buffer from the
 * start, and a failed start quotes it in its exception. Dispose kills the process and then deletes
 * the data folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nimbo.Server.Testing;

/// <summary>
/// The real server executable in a process of its own on a free loopback port, optionally held to one CPU
/// (through taskset); disposing kills it. Its output is kept for failure messages.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Written by the output handlers on other threads and read by tests, so each access locks it.
    /// </summary>
    private readonly StringBuilder _output = new();

    private readonly string _dataFolder;

    private ServerProcess(Process process, Uri url, bool pinned, string dataFolder)
    {
        _process = process;
        _dataFolder = dataFolder;
        Url = url;
        Pinned = pinned;
        // The handlers are attached before reading begins, so no early line is missed.
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Uri Url { get; }

    /// <summary>Whether the process runs held to the CPU asked for.</summary>
    public bool Pinned { get; }

    /// <summary>CPU time the server process has used so far, all its threads together.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            // Process caches what it has read; without Refresh a second reading could repeat the
            // first.
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public static async Task<ServerProcess> StartAsync(IReadOnlyDictionary<string, string?> settings, int? cpu = null)
    {
        string server = Path.Combine(AppContext.BaseDirectory, "Nimbo.Server.dll");
        if (!File.Exists(server)) throw new FileNotFoundException("The server executable is not beside this assembly", server);
        // The port is chosen here, not by the server, because the URL must be known both for its
        // arguments and for the health check.
        int port = LoopbackPorts.FreeTcp();
        var url = new Uri($"http://127.0.0.1:{port}");
        // Without a CPU number, off Linux or without taskset the server still starts, unpinned,
        // and Pinned tells the caller so.
        bool pin = cpu is not null && OperatingSystem.IsLinux() && File.Exists("/usr/bin/taskset");
        var start = new ProcessStartInfo(pin ? "/usr/bin/taskset" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (pin)
        {
            // With cpu 2 the command becomes: taskset -c 2 dotnet, then the server's path and its
            // settings.
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(cpu!.Value.ToString());
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(server);
        string dataFolder = TestServer.NewFolder();
        var all = new Dictionary<string, string?>
        {
            ["urls"] = url.ToString(),
            ["Relay:Port"] = "0",
            ["DataFolder"] = dataFolder,
        };
        // The caller's settings come last and replace a default under the same key.
        foreach (var (key, value) in settings) all[key] = value;
        foreach (var (key, value) in all)
        {
            start.ArgumentList.Add("--" + key);
            // A null value is passed as an empty argument, so that each key keeps its pair.
            start.ArgumentList.Add(value ?? "");
        }
        var process = new ServerProcess(Process.Start(start)!, url, pin, dataFolder);
        await process.WaitForHealthAsync(TimeSpan.FromSeconds(30));
        return process;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                // The process should be gone before its data folder is deleted below, as it may
                // still hold files there; the wait ends after 5 s.
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }

    private async Task WaitForHealthAsync(TimeSpan limit)
    {
        // The short timeout keeps one hanging request from using up the whole limit.
        using var http = new HttpClient { BaseAddress = Url, Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (_process.HasExited) throw new InvalidOperationException($"The server exited with code {_process.ExitCode}:\n{Output}");
            try
            {
                using var response = await http.GetAsync("health");
                // Another status, a refused connection or a timeout counts as not ready yet and is
                // tried again after 50 ms.
                if (response.StatusCode == HttpStatusCode.OK) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(50);
        }
        throw new TimeoutException($"The server did not answer /health within {limit.TotalSeconds} s:\n{Output}");
    }

    private void Keep(string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

}
