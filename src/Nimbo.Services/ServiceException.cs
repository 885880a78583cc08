namespace Nimbo.Services;

/// <summary>
/// A failed call to the online services: <see cref="Reason"/> is one of <see cref="Contracts.Reasons"/>,
/// <see cref="StatusCode"/> the HTTP status when the services answered at all.
/// </summary>
public abstract class ServiceException(int reason, string message, int? statusCode, Exception? inner)
    : Exception(message, inner)
{
    public int Reason { get; } = reason;

    public int? StatusCode { get; } = statusCode;
}
