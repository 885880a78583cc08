namespace Nimbo.Engine.Core;

/// <summary>What the host program offers the engine beyond drawing: web addresses and the clipboard.</summary>
public interface IPlatform
{
    void OpenUrl(string url);

    string GetClipboard();

    void SetClipboard(string text);
}
