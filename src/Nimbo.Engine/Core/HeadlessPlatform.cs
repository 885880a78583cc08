namespace Nimbo.Engine.Core;

/// <summary>The platform of a run without a window: a clipboard of its own, and addresses logged instead of opened.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly LogBook _log;
    private string _clipboard = "";

    public HeadlessPlatform(LogBook log) => _log = log;

    /// <summary>The addresses asked to be opened, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        _log.Info("Open URL: " + url);
    }

    public string GetClipboard() => _clipboard;

    public void SetClipboard(string text) => _clipboard = text ?? "";
}
