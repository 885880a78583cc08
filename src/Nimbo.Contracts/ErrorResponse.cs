namespace Nimbo.Contracts;

/// <summary>The body of every refused call: a numeric reason from <see cref="Reasons"/> and a message for people.</summary>
public sealed record ErrorResponse(int Reason, string Message);
