namespace Nimbo.Services;

/// <summary>Makes the exception of one service from a reason, a message and the HTTP status (null when there was no answer).</summary>
public delegate ServiceException ServiceFailure(int reason, string message, int? statusCode, Exception? inner);
