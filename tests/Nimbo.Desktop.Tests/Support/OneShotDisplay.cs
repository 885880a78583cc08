using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Nimbo.Desktop.Tests.Support;

/// <summary>
/// An X display that serves its first connection only: a real Xvfb server behind a relay that forwards the first
/// client and shuts every later one out, as a display that goes away right after the game reached it would.
/// </summary>
public sealed class OneShotDisplay : IDisposable
{
    private readonly Process _server;
    private readonly Socket _listener;
    private readonly string _serverSocket;
    private readonly string _relaySocket;
    private readonly List<Socket> _open = new();

    public OneShotDisplay()
    {
        int server = Random.Shared.Next(2000, 15000), relay = server + 15000;
        _serverSocket = $"/tmp/.X11-unix/X{server}";
        _relaySocket = $"/tmp/.X11-unix/X{relay}";
        var xvfb = Executable.FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is missing: bash .ci/run installs it (Debian package xvfb)");
        _server = Process.Start(new ProcessStartInfo(xvfb, [$":{server}", "-screen", "0", "640x480x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(_serverSocket))
        {
            if (_server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(20)) throw new InvalidOperationException($"Xvfb :{server} did not start");
            Thread.Sleep(20);
        }
        File.Delete(_relaySocket);
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_relaySocket));
        _listener.Listen(8);
        Display = $":{relay}";
        new Thread(Accept) { IsBackground = true }.Start();
    }

    /// <summary>The DISPLAY value of the relay.</summary>
    public string Display { get; }

    /// <summary>How many clients came; only the first was served.</summary>
    public int Connections { get; private set; }

    private void Accept()
    {
        try
        {
            while (true)
            {
                var client = _listener.Accept();
                if (++Connections > 1)
                {
                    client.Close();
                    continue;
                }
                var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                upstream.Connect(new UnixDomainSocketEndPoint(_serverSocket));
                lock (_open) _open.AddRange([client, upstream]);
                new Thread(() => Pump(client, upstream)) { IsBackground = true }.Start();
                new Thread(() => Pump(upstream, client)) { IsBackground = true }.Start();
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The relay was closed.
        }
    }

    private static void Pump(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            int n;
            while ((n = from.Receive(buffer)) > 0) to.Send(buffer, 0, n, SocketFlags.None);
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        lock (_open)
            foreach (var s in _open) s.Dispose();
        // Asked to end, the server removes its lock file and socket; killed, it would leave them behind.
        if (!_server.HasExited) Terminate(_server.Id, 15);
        if (!_server.WaitForExit(5000)) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        File.Delete(_relaySocket);
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);
}
