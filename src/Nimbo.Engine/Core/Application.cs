namespace Nimbo.Engine.Core;

/// <summary>Application-wide facts and requests of the current runtime.</summary>
public static class Application
{
    private static Runtime R => Runtime.Current;

    /// <summary>The game's version text.</summary>
    public static string version => R.Version;

    /// <summary>Frames per second asked of the window; -1 or 1000 and above mean as fast as possible.</summary>
    public static int targetFrameRate { get => R.TargetFrameRate; set => R.TargetFrameRate = value; }

    public static bool isFocused => R.HasFocus;

    /// <summary>True in a run without a window.</summary>
    public static bool isHeadless => R.IsHeadless;

    /// <summary>Where per-user files go (settings, logs).</summary>
    public static string persistentDataPath => R.DataPath;

    /// <summary>Asks the host to open a web address in the browser.</summary>
    public static void OpenURL(string url) => R.Platform.OpenUrl(url);

    /// <summary>The system clipboard's text.</summary>
    public static string clipboard { get => R.Platform.GetClipboard(); set => R.Platform.SetClipboard(value); }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => R.QuitRequested = true;
}
