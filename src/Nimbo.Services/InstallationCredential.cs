using System.Buffers.Text;
using System.Security.Cryptography;

namespace Nimbo.Services;

/// <summary>
/// The anonymous credential of one game installation: a random secret kept in a file of its own (beside the
/// settings, readable by the user only). The server turns it into the same player id at every sign-in.
/// </summary>
public static class InstallationCredential
{
    private const int SecretBytes = 32;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The secret kept at <paramref name="path"/>; a new one is made when the file is missing or damaged.</summary>
    public static string LoadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            KeepPrivate(path);
            string kept = File.ReadAllText(path).Trim();
            if (IsValid(kept)) return kept;
            File.Move(path, path + ".damaged", overwrite: true);
        }
        string secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SecretBytes));
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        try
        {
            using var writer = new StreamWriter(path, options);
            writer.Write(secret);
            return secret;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another game of this installation made it at the same moment: use theirs.
            return File.ReadAllText(path).Trim();
        }
    }

    private static bool IsValid(string secret) =>
        secret.Length >= 22 && secret.Length <= 128 && secret.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static void KeepPrivate(string path)
    {
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0) File.SetUnixFileMode(path, OwnerOnly);
    }
}
