namespace Nimbo.Services;

/// <summary>A failure of the lobby service (16001 the entry does not exist, 16004 it is full, ...).</summary>
public sealed class LobbyServiceException(int reason, string message, int? statusCode = null, Exception? inner = null)
    : ServiceException(reason, message, statusCode, inner);
