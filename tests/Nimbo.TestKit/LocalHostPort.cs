using System.Diagnostics;

namespace Nimbo.TestKit;

/// <summary>
/// The game's local host listens on one fixed UDP port, so tests that need that very port (a game run hosting
/// over UDP, a test that holds the port) cannot each take their own. They take turns, across test processes,
/// through an exclusive lock on one file: <see cref="Hold"/> waits for the turn and keeps it until disposed.
/// </summary>
public static class LocalHostPort
{
    private static readonly string LockFile = Path.Combine(Path.GetTempPath(), "nimbo-local-host-port.lock");

    public static IDisposable Hold(double seconds = 120)
    {
        var limit = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (limit.Elapsed.TotalSeconds < seconds)
            {
                Thread.Sleep(20);
            }
            catch (IOException e)
            {
                throw new TimeoutException($"Waited {seconds} s for the turn on the local host's port ({LockFile})", e);
            }
        }
    }
}
