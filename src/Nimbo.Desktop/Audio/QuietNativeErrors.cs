using System.Runtime.InteropServices;

namespace Nimbo.Desktop.Audio;

/// <summary>
/// Sends the process's native error stream to /dev/null for a while (Linux), so that a sound library probing for
/// absent devices cannot fill the console with its own complaints. Managed console output is unaffected.
/// </summary>
internal sealed partial class QuietNativeErrors : IDisposable
{
    private const int StdErr = 2;
    private readonly int _saved = -1;

    public QuietNativeErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int devNull = Open("/dev/null", 1);
            if (devNull < 0) return;
            _saved = Dup(StdErr);
            if (_saved >= 0) Dup2(devNull, StdErr);
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StdErr);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
