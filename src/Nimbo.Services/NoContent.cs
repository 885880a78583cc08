namespace Nimbo.Services;

/// <summary>The answer type of calls that answer with no body.</summary>
public readonly struct NoContent;
