using Nimbo.Contracts;

namespace Nimbo.Server.Http;

/// <summary>
/// Refuses a request whose announced body is over the limit before anything reads it, and closes its connection:
/// otherwise an endpoint that refuses it unread (no token, rate limited) would leave Kestrel to drop the connection
/// while draining it, under a client that was told it could reuse it.
/// </summary>
public sealed class BodyLimit(RequestDelegate next, Hosting.ServerSettings settings)
{
    public Task InvokeAsync(HttpContext context)
    {
        if (context.Request.ContentLength is not { } length || length <= settings.Limits.MaxRequestBodyBytes) return next(context);
        context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
        context.Response.Headers.Connection = "close";
        return context.Response.WriteAsJsonAsync(new ErrorResponse(Reasons.InvalidRequest, $"The request body is over {settings.Limits.MaxRequestBodyBytes} bytes."));
    }
}
