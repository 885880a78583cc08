namespace Nimbo.Server.Hosting;

/// <summary>The server's data folder ("DataFolder"; by default Nimbo/Server in the user's local application data).</summary>
public static class DataFolder
{
    public static string Default => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Nimbo", "Server");

    public static string Ensure(string path)
    {
        if (Directory.Exists(path)) return path;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
