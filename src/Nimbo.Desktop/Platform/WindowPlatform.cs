using Nimbo.Engine.Core;
using Raylib_cs;

namespace Nimbo.Desktop.Platform;

/// <summary>The clipboard through the window library, and web addresses through the machine's browser.</summary>
internal sealed class WindowPlatform : IPlatform
{
    private readonly LogBook _log;
    private readonly LinkOpener _links;

    /// <summary><paramref name="noBrowser"/> tells the player, on the main thread, an address that no browser could open.</summary>
    public WindowPlatform(LogBook log, SynchronizationContext mainThread, Action<string> noBrowser)
    {
        _log = log;
        _links = new LinkOpener(log, mainThread, BrowserCommand.ForThisMachine(), SetClipboard, noBrowser);
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Error("Not a web address: " + url);
            return;
        }
        _log.Info("Open URL: " + url);
        _links.Open(uri);
    }

    public string GetClipboard() => Raylib.GetClipboardText_() ?? "";

    public void SetClipboard(string text) => Raylib.SetClipboardText(text ?? "");
}
