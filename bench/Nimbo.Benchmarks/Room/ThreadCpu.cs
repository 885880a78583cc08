using System.Globalization;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// The CPU time the calling thread has used, from Linux's /proc/thread-self/stat (user and system, in clock ticks of
/// 10 ms); null elsewhere. Over a run of seconds it tells the host's frame thread from the rest of the process even
/// when a busy machine makes the frames' wall time longer than their CPU time.
/// </summary>
public static class ThreadCpu
{
    private const string Stat = "/proc/thread-self/stat";
    private const double MsPerClockTick = 10;

    public static double? Milliseconds()
    {
        if (!File.Exists(Stat)) return null;
        string line = File.ReadAllText(Stat);
        // After the command name in parentheses: state is field 3, user time field 14 and system time field 15.
        var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
        if (fields.Length < 13) return null;
        long user = long.Parse(fields[11], CultureInfo.InvariantCulture), system = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (user + system) * MsPerClockTick;
    }
}
