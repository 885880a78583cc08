using Nimbo.Engine.Settings;

namespace Nimbo.Desktop;

/// <summary>
/// Checks the files a command line names before anything runs, so that a bad path ends the start with a message
/// instead of a crash, a hang or a run whose report is lost: the input timeline must be there, the settings path
/// must be a file (or nothing yet) in a folder that can exist, and the report and screenshot must be files that can
/// be written. <see cref="Check"/> throws <see cref="ArgumentException"/> with a message for the user.
/// </summary>
public static class CommandLinePaths
{
    public static void Check(CommandLine options)
    {
        if (options.InputPath is { } input) CheckInput(input);
        if (options.SettingsPath is { } settings) CheckSettings(settings);
        if (options.ReportPath is { } report) CheckWritable("--report", report);
        if (options.ScreenshotPath is { } shot) CheckWritable("--screenshot", shot);
        if (options.RecordAudioPath is { } audio) CheckWritable("--record-audio", audio);
    }

    private static void CheckInput(string path)
    {
        switch (PathKinds.Of(path))
        {
            case PathKind.Missing: throw new ArgumentException($"--input: there is no file \"{path}\"");
            case PathKind.Folder: throw new ArgumentException($"--input: \"{path}\" is a folder, not a timeline file");
        }
    }

    private static void CheckSettings(string path)
    {
        switch (PathKinds.Of(path))
        {
            case PathKind.Folder: throw new ArgumentException($"--settings: \"{path}\" is a folder, not a settings file");
            case PathKind.Special: throw new ArgumentException($"--settings: \"{path}\" is a pipe or a device, not a settings file");
            case PathKind.Missing: CheckFolderCanExist("--settings", path); break;
        }
    }

    /// <summary>A file that is written at the end of the run: tried now, in its folder, so the run is not lost to a path that cannot take it.</summary>
    private static void CheckWritable(string flag, string path)
    {
        switch (PathKinds.Of(path))
        {
            case PathKind.Folder: throw new ArgumentException($"{flag}: \"{path}\" is a folder; give the name of the file to write");
            case PathKind.Special: throw new ArgumentException($"{flag}: \"{path}\" is a pipe or a device, not a file");
        }
        CheckFolderCanExist(flag, path);
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string probe = Path.Combine(folder, "." + Path.GetFileName(path) + ".check-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"{flag}: \"{path}\" cannot be written ({e.Message})");
        }
    }

    /// <summary>The nearest folder above <paramref name="path"/> that exists must be a folder, not a file.</summary>
    private static void CheckFolderCanExist(string flag, string path)
    {
        for (var above = Path.GetDirectoryName(Path.GetFullPath(path)); above is not null; above = Path.GetDirectoryName(above))
        {
            switch (PathKinds.Of(above))
            {
                case PathKind.Folder: return;
                case PathKind.File or PathKind.Special: throw new ArgumentException($"{flag}: \"{path}\" cannot be made: \"{above}\" is not a folder");
            }
        }
    }
}
