using System.Runtime.InteropServices;

namespace Nimbo.Engine.Settings;

/// <summary>
/// Tells files from folders and from pipes and devices without opening anything (opening a pipe that nobody
/// writes to waits forever). On Linux it asks the system for the type of the path; elsewhere pipes and devices
/// are taken for files.
/// </summary>
public static class PathKinds
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000, RegularFile = 0x8000, Directory = 0x4000;
    private static bool _noStatx;

    public static PathKind Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && !_noStatx)
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
            }
        }
        if (System.IO.File.Exists(path)) return PathKind.File;
        return System.IO.Directory.Exists(path) ? PathKind.Folder : PathKind.Missing;
    }

    private static PathKind OfLinux(string path)
    {
        // struct statx is the same on every architecture: stx_mode is the 16-bit field at byte 28 of 256.
        var buffer = new byte[256];
        if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            const int NoEntry = 2, NotFolder = 20;
            if (error is NoEntry or NotFolder) return PathKind.Missing;
            // Not allowed to look (or another failure): let the caller's own open say what is wrong.
            return PathKind.File;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            RegularFile => PathKind.File,
            Directory => PathKind.Folder,
            _ => PathKind.Special,
        };
    }

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folderFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
