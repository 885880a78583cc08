using System.Runtime.InteropServices;

namespace Nimbo.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all, tried before the window library tries: on Linux that library crashes
/// instead of failing when the X display cannot be reached. The probe's connection stays open until the window is
/// open (dispose it then). An X server whose last client leaves resets itself (Xvfb under a default xvfb-run does)
/// and refuses connections while it does; closing the probe at once made that reset fall exactly on the window
/// library's own connection, which then failed and crashed the process.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    /// <summary>A held connection to the display (nothing to hold off Linux), or null when no display can be reached.</summary>
    public static DisplayProbe? Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new DisplayProbe(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
