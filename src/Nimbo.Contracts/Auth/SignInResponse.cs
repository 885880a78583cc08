namespace Nimbo.Contracts.Auth;

/// <summary>The player id and the bearer token every lobby and relay call carries until <see cref="ExpiresAt"/>.</summary>
public sealed record SignInResponse(string PlayerId, string Token, DateTimeOffset ExpiresAt);
