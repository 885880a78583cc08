using Nimbo.Engine.Core;
using Raylib_cs;

namespace Nimbo.Desktop.Platform;

/// <summary>The clipboard and web addresses through the window library.</summary>
internal sealed class WindowPlatform : IPlatform
{
    private readonly LogBook _log;

    public WindowPlatform(LogBook log) => _log = log;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.AbsoluteUri.Contains('\''))
        {
            _log.Error("Not a web address: " + url);
            return;
        }
        _log.Info("Open URL: " + url);
        Raylib.OpenURL(uri.AbsoluteUri);
    }

    public string GetClipboard() => Raylib.GetClipboardText_() ?? "";

    public void SetClipboard(string text) => Raylib.SetClipboardText(text ?? "");
}
