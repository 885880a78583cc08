namespace Nimbo.Game.Tests.Support;

/// <summary>A fresh folder for a settings file that a test's runs share, deleted with everything in it on dispose.</summary>
public sealed class SettingsFolder : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "nimbo-game-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFolder(string? content = null)
    {
        Directory.CreateDirectory(_path);
        File = Path.Combine(_path, "settings.json");
        if (content is not null) System.IO.File.WriteAllText(File, content);
    }

    /// <summary>The settings file's path (written with the content given, if any).</summary>
    public string File { get; }

    public void Dispose() => Directory.Delete(_path, true);
}
