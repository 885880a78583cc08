namespace Nimbo.Contracts.Auth;

/// <summary>
/// Anonymous sign-in. <see cref="InstallationSecret"/> is a random text one game installation makes once and keeps;
/// the server turns the same secret into the same player id.
/// </summary>
public sealed record SignInRequest(string InstallationSecret);
