using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nimbo.Desktop.Platform;

/// <summary>
/// Watches the window library's log while it opens the window. When its platform layer fails to start (the display
/// went away after <see cref="DisplayProbe"/> reached it), the library would go on into a crash; the guard ends the
/// process first, with <see cref="WindowHost.NoWindowMessage"/> and exit code 1. Other lines are printed as the
/// library prints them. Dispose to give the library its own logging back.
/// </summary>
internal sealed unsafe class WindowStartGuard : IDisposable
{
    /// <summary>The library's line (its format text, which has no arguments) when its platform layer cannot start.</summary>
    public const string PlatformFailed = "GLFW: Failed to initialize GLFW";

    public WindowStartGuard() => Raylib.SetTraceLogCallback(&OnLine);

    public void Dispose() => Raylib.SetTraceLogCallback(null);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        Console.Out.WriteLine(Prefix((TraceLogLevel)level) + text);
        if (Marshal.PtrToStringUTF8((IntPtr)format) != PlatformFailed) return;
        Console.Out.Flush();
        Console.Error.WriteLine(WindowHost.NoWindowMessage);
        Console.Error.Flush();
        Environment.Exit(1);
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Fatal => "FATAL: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Debug => "DEBUG: ",
        _ => "",
    };
}
