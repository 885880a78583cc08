namespace Nimbo.Desktop.Platform;

/// <summary>The program that hands a web address to this machine's browser, and the arguments it takes before the address.</summary>
internal sealed record BrowserCommand(string FileName, params string[] Arguments)
{
    public static BrowserCommand ForThisMachine() =>
        OperatingSystem.IsWindows() ? new("explorer.exe") : OperatingSystem.IsMacOS() ? new("open") : new("xdg-open");
}
