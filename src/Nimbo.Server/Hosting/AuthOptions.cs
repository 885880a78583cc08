namespace Nimbo.Server.Hosting;

/// <summary>The "Auth" section.</summary>
public sealed class AuthOptions
{
    /// <summary>
    /// Base64 of at least 32 random bytes. Empty: the key is made at first start and kept in the data folder
    /// ("signing.key", readable by the server's user only). Instances that share a Redis must be given the same key.
    /// </summary>
    public string SigningKey { get; set; } = "";

    public double TokenLifetimeMinutes { get; set; } = 24 * 60;

    public TimeSpan TokenLifetime => TimeSpan.FromMinutes(TokenLifetimeMinutes);

    public void Validate() => LobbyOptions.Require(TokenLifetimeMinutes > 0, "Auth:TokenLifetimeMinutes must be positive");
}
