using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Nimbo.Engine.Settings;

/// <summary>
/// The queue in front of a lock file, so that a process writing in a tight loop cannot keep a waiting one out: the
/// lock is free only for moments between two of its writes, and a waiter polling for it would rarely hit one.
/// Whoever wants the lock first takes the turnstile (a lock on the first byte of the same lock file, of a kind
/// that the whole-file lock does not see), then the lock, then lets the turnstile go; a holder that comes back for
/// the lock meets the turnstile held by the waiter and waits its turn. Linux only (64-bit); elsewhere there is no
/// turnstile and waiters only poll.
/// </summary>
internal sealed class LockTurnstile : IDisposable
{
    private const int ReadWrite = 2, Create = 0x40, CloseOnExec = 0x80000;
    private const int SetOpenFileLock = 37; // F_OFD_SETLK: owned by the open file, not by the process
    private const short WriteLock = 1;
    private static bool _unsupported = !OperatingSystem.IsLinux() || !Environment.Is64BitProcess;

    private int _fd;

    private LockTurnstile(int fd) => _fd = fd;

    /// <summary>
    /// Takes the turnstile of <paramref name="lockPath"/> within what is left of <paramref name="timeout"/>; null when
    /// this system has none or the lock file cannot be opened (the lock itself then says why). Throws
    /// <see cref="TimeoutException"/> when waiters ahead keep it past the timeout.
    /// </summary>
    public static LockTurnstile? Enter(string lockPath, Stopwatch waited, TimeSpan timeout)
    {
        if (_unsupported) return null;
        int fd;
        try
        {
            fd = Open(lockPath, ReadWrite | Create | CloseOnExec, Convert.ToInt32("644", 8));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unsupported = true;
            return null;
        }
        if (fd < 0) return null;
        var turnstile = new LockTurnstile(fd);
        var record = new LockRecord { Type = WriteLock, Start = 0, Length = 1 };
        while (Control(fd, SetOpenFileLock, ref record) != 0)
        {
            const int TryAgain = 11, Denied = 13, NotSupported = 22;
            int error = Marshal.GetLastPInvokeError();
            if (error is not (TryAgain or Denied))
            {
                // An old kernel or a file system without such locks: do without the turnstile.
                if (error == NotSupported) _unsupported = true;
                turnstile.Dispose();
                return null;
            }
            if (waited.Elapsed >= timeout)
            {
                turnstile.Dispose();
                throw new TimeoutException($"its lock is held by another process (waited {(int)waited.Elapsed.TotalMilliseconds} ms)");
            }
            Thread.Sleep(1);
        }
        return turnstile;
    }

    public void Dispose()
    {
        if (_fd < 0) return;
        Close(_fd);
        _fd = -1;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LockRecord
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int Pid;
    }

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc.so.6", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int Control(int fd, int command, ref LockRecord record);

    [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
