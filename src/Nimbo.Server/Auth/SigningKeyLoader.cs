/*
 * Supplies the one secret from which SigningKey derives the token and player id keys. A configured
 * key wins and the disk is not touched; otherwise Load creates the file if needed, tightens its
 * permissions, then reads it back. Both sources pass through Decode, so they obey the same format
 * and length rule.
 */
using System.Security.Cryptography;
using Nimbo.Server.Hosting;

namespace Nimbo.Server.Auth;

/// <summary>
/// Finds the signing key: "Auth:SigningKey" from the configuration, else the file "signing.key" of the data folder,
/// made with a new random key at first start and readable by the server's user only.
/// </summary>
public static class SigningKeyLoader
{
    public const string FileName = "signing.key";

    public static SigningKey Load(AuthOptions options, string dataFolder, ILogger log)
    {
        if (!string.IsNullOrWhiteSpace(options.SigningKey)) return new SigningKey(Decode(options.SigningKey, "Auth:SigningKey"));
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) Create(path, log);
        // Unix modes do not exist on Windows. A file of mode 644 has the group and other read bits
        // set, so it is reset to 600.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0)
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            log.LogWarning("The signing key file {Path} was readable by others; it is now readable by its owner only", path);
        }
        return new SigningKey(Decode(File.ReadAllText(path).Trim(), path));
    }

    private static void Create(string path, ILogger log)
    {
        DataFolder.Ensure(Path.GetDirectoryName(path)!);
        // CreateNew fails when the file exists, so a key made meanwhile by another instance is
        // never overwritten; replacing it would change the player ids and void the tokens issued
        // under it.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var writer = new StreamWriter(path, options);
            writer.Write(Convert.ToBase64String(RandomNumberGenerator.GetBytes(SigningKey.MinimumBytes)));
            log.LogInformation("A new signing key was made in {Path}", path);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another instance on the same data folder made it first.
        }
    }

    /// <summary>
    /// Malformed base64 and a key that is too short end in the same exception, which names the
    /// source but not the key.
    /// </summary>
    private static byte[] Decode(string base64, string source)
    {
        try
        {
            var bytes = Convert.FromBase64String(base64);
            if (bytes.Length >= SigningKey.MinimumBytes) return bytes;
        }
        catch (FormatException)
        {
        }
        throw new InvalidOperationException($"Configuration: the signing key in {source} must be base64 of at least {SigningKey.MinimumBytes} bytes.");
    }
}
