using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Nimbo.Engine.Settings;

/// <summary>
/// Whole-file replacement that survives crashes: the new content goes to a temporary file in the same folder,
/// is flushed to the disk, then renamed over the old file, and the folder itself is flushed where the system
/// allows it. A reader sees the old file or the new one, never a mix. Writers of one file take its lock file.
/// </summary>
internal static class DurableFile
{
    /// <summary>The prefix (after the file's own name) of temporary files; any found while holding the lock are left-overs of a crash.</summary>
    public const string TempMarker = ".tmp-";

    /// <summary>Replaces the content of <paramref name="path"/> atomically and durably.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        string temp = path + TempMarker + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Takes the exclusive lock of a file shared by several processes; the lock goes when the returned stream is
    /// disposed or the process ends (the system drops it even when the process is killed). While another holder
    /// has it, waits up to <paramref name="timeout"/> and then throws <see cref="TimeoutException"/>; any other
    /// failure (a read-only disk, no permission, no folder) throws its <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> at once, since waiting would not mend it.
    /// </summary>
    public static FileStream Lock(string lockPath, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        using var turn = LockTurnstile.Enter(lockPath, waited, timeout);
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException e) when (IsHeldByAnother(e))
            {
                if (waited.Elapsed >= timeout)
                    throw new TimeoutException($"its lock is held by another process (waited {(int)waited.Elapsed.TotalMilliseconds} ms)", e);
                // Short naps: a holder that writes again at once leaves the lock free only for moments.
                Thread.Sleep(1);
            }
        }
    }

    // EWOULDBLOCK from the lock on Linux (11) and macOS (35); the sharing and lock violations on Windows.
    private static bool IsHeldByAnother(IOException e)
        => e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
           && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Deletes the temporary files that a crashed writer of <paramref name="path"/> left behind. Call only while holding its lock.</summary>
    public static int DeleteLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder)) return 0;
        int deleted = 0;
        foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TempMarker + "*"))
            if (TryDelete(file)) deleted++;
        return deleted;
    }

    /// <summary>Flushes a folder's entries (a rename inside it) to the disk; does nothing where the system offers no way.</summary>
    public static void SyncDirectory(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            SyncWith(Glibc.open, Glibc.fsync, Glibc.close, folder);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            try
            {
                SyncWith(Libc.open, Libc.fsync, Libc.close, folder);
            }
            catch (Exception e2) when (e2 is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
    }

    private static void SyncWith(Func<string, int, int> open, Func<int, int> fsync, Func<int, int> close, string folder)
    {
        int fd = open(folder, 0);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static class Glibc
    {
        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int close(int fd);
    }

    private static class Libc
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
