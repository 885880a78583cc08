namespace Nimbo.Desktop.Platform;

/// <summary>The program that hands a web address to this machine's browser, and the arguments it takes before the address.</summary>
internal sealed record BrowserCommand(string FileName, params string[] Arguments)
{
    // On Windows explorer.exe ends with 1 even when it opened the page, which would read as no browser: the URL
    // protocol handler ends with 0 once it handed the address on.
    public static BrowserCommand ForThisMachine() =>
        OperatingSystem.IsWindows() ? new("rundll32", "url.dll,FileProtocolHandler") : OperatingSystem.IsMacOS() ? new("open") : new("xdg-open");
}
