using System.Net;
using System.Net.Sockets;

namespace Nimbo.TestKit;

/// <summary>
/// Free loopback UDP ports for a test to listen on, each handed out once on this machine while the process runs.
/// They lie outside the system's range for ports it picks itself, so a socket that any process (another test, a
/// game's client) binds to "any port" between the hand-out and the listen cannot take the port first; and each is
/// held by a locked file in the temporary folder, so two test processes never hand out the same one (the lock
/// goes with the process).
/// </summary>
public static class Ports
{
    private static readonly HashSet<int> Given = new();
    private static readonly List<FileStream> Held = new();
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "nimbo-test-ports");

    public static ushort Next()
    {
        var (low, high) = Span();
        lock (Given)
        {
            for (int attempt = 0; attempt < 1000; attempt++)
            {
                int port = Random.Shared.Next(low, high + 1);
                if (port is >= 27000 and < 27100 || Given.Contains(port) || !Hold(port)) continue;
                Given.Add(port);
                if (!Free(port)) continue;
                return (ushort)port;
            }
        }
        throw new InvalidOperationException($"No free UDP port in {low}-{high}");
    }

    /// <summary>Locks the port's file for the rest of this process; false while another process holds it.</summary>
    private static bool Hold(int port)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            Held.Add(new FileStream(Path.Combine(Folder, port.ToString(System.Globalization.CultureInfo.InvariantCulture)), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Free(int port)
    {
        try
        {
            using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            probe.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Ports above the system's own range (Linux: /proc/sys/net/ipv4/ip_local_port_range), or below it when it ends high; never the game's own (27015 and its neighbours).</summary>
    private static (int Low, int High) Span()
    {
        int first = 49152, last = 65535;
        try
        {
            var parts = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            first = int.Parse(parts[0]);
            last = int.Parse(parts[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
        }
        if (last + 1 <= 63535) return (last + 1, 65535);
        if (first - 1 >= 20000) return (Math.Max(10000, first - 12000), first - 1);
        return (1024, 65535);
    }
}
