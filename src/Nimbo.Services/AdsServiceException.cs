namespace Nimbo.Services;

/// <summary>A failed call to the ads endpoint; <see cref="Contracts.Reasons.NoFill"/> when there was simply no ad.</summary>
public sealed class AdsServiceException(int reason, string message, int? statusCode, Exception? inner)
    : ServiceException(reason, message, statusCode, inner);
