/*
 * Runs a private redis-server for tests that need a real one. Start finds the executable, launches
 * it on a free port and returns only after it has answered a PING, so a caller can connect
 * straight away. A failed attempt is killed and retried on another port, up to three times. The
 * instance then owns the process until Dispose.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nimbo.Server.Testing;

/// <summary>
/// A redis-server of its own on a free loopback port, with nothing saved to disk; disposing kills it. Fails at once
/// with a clear message when redis-server is not installed (Debian's redis-server package; .ci/run installs it).
/// </summary>
public sealed class RedisProcess : IDisposable
{
    private readonly Process _process;

    private RedisProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"127.0.0.1:{Port}";

    public static RedisProcess Start()
    {
        string executable = Find() ?? throw new InvalidOperationException(
            "redis-server is not installed; install Debian's redis-server package (bash .ci/run does) to run the tests that need Redis.");
        Exception? last = null;
        // FreeTcp releases its port before redis-server binds it, so another process can take it
        // in between; each attempt therefore asks for a new port.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int port = LoopbackPorts.FreeTcp();
            var process = Process.Start(new ProcessStartInfo(executable)
            {
                ArgumentList = { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // The lines are dropped, but both pipes must be read, or redis-server would block once
            // one of them is full.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            try
            {
                WaitForPong(port, process);
                return new RedisProcess(process, port);
            }
            catch (Exception e)
            {
                last = e;
                Kill(process);
            }
        }
        throw new InvalidOperationException("redis-server did not start: " + last?.Message, last);
    }

    public void Dispose() => Kill(_process);

    private static void WaitForPong(int port, Process process)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            // Ends the attempt at once when redis-server has died, for example because its port
            // was taken, instead of polling for the full 10 s.
            if (process.HasExited) throw new InvalidOperationException($"redis-server exited with code {process.ExitCode}");
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                var stream = client.GetStream();
                stream.Write("PING\r\n"u8);
                var buffer = new byte[16];
                int read = stream.Read(buffer);
                // An open port alone does not prove Redis is ready, so the reply itself is
                // checked; "+PONG" and its line end are 7 bytes and fit the buffer.
                if (Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal)) return;
            }
            catch (SocketException)
            {
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"redis-server did not answer on port {port} within 10 s");
    }

    /// <summary>
    /// A second call does no harm: HasExited throws InvalidOperationException on a disposed
    /// Process, and that is swallowed.
    /// </summary>
    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private static string? Find()
    {
        // The two system folders are tried last, for a PATH that leaves them out.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Append("/usr/bin").Append("/usr/sbin"))
        {
            string candidate = Path.Combine(dir, "redis-server");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

}
