namespace Nimbo.Services;

/// <summary>A failure of the anonymous sign-in.</summary>
public sealed class AuthenticationServiceException(int reason, string message, int? statusCode = null, Exception? inner = null)
    : ServiceException(reason, message, statusCode, inner);
