namespace Nimbo.Services;

/// <summary>A failure of the relay service (15001 the allocation or join code does not exist, ...).</summary>
public sealed class RelayServiceException(int reason, string message, int? statusCode = null, Exception? inner = null)
    : ServiceException(reason, message, statusCode, inner);
