namespace Nimbo.Server.Http;

/// <summary>What an operation gives: its value, or the error that refused it.</summary>
public readonly record struct Outcome<T>(T? Value, ServiceError? Error)
{
    public static implicit operator Outcome<T>(T value) => new(value, null);

    public static implicit operator Outcome<T>(ServiceError error) => new(default, error);

    public IResult ToResult() => Error is { } error ? error.ToResult() : Results.Ok(Value);
}
