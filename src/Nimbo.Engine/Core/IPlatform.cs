namespace Nimbo.Engine.Core;

/// <summary>What the host program offers the engine beyond drawing: web addresses and the clipboard.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the user's browser (a headless platform only records it).</summary>
    void OpenUrl(string url);

    string GetClipboard();

    void SetClipboard(string text);
}
