/*
 * Writes the ErrorResponse body where no endpoint has written one. WriteForStatus fits ASP.NET
 * Core's status code pages, which call it for error responses still without a body, and picks
 * reason and text from the status already set. WriteForException reads the caught error from the
 * request's features and chooses the status itself.
 */
using Microsoft.AspNetCore.Diagnostics;
using Nimbo.Contracts;
using StackExchange.Redis;

namespace Nimbo.Server.Http;

/// <summary>
/// Gives the refusals the framework makes on its own (bad JSON, oversized body, no token, unknown path) the same
/// error body as the services' own, and turns a store outage into 503.
/// </summary>
public static class ErrorBodies
{
    public static Task WriteForStatus(StatusCodeContext context)
    {
        var response = context.HttpContext.Response;
        // The status is only read, so the client keeps the code already chosen; 400 and others
        // without an arm get the last text.
        var (reason, message) = response.StatusCode switch
        {
            StatusCodes.Status401Unauthorized => (Reasons.Unauthorized, "A valid session token is needed; sign in first."),
            StatusCodes.Status404NotFound => (Reasons.InvalidRequest, "There is no such service path."),
            StatusCodes.Status405MethodNotAllowed => (Reasons.InvalidRequest, "This method is not served at this path."),
            StatusCodes.Status413PayloadTooLarge => (Reasons.InvalidRequest, "The request body is too large."),
            StatusCodes.Status415UnsupportedMediaType => (Reasons.InvalidRequest, "The request body must be JSON."),
            _ => (Reasons.InvalidRequest, "The request is malformed."),
        };
        return response.WriteAsJsonAsync(new ErrorResponse(reason, message));
    }

    public static async Task WriteForException(HttpContext context)
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        // RedisTimeoutException derives from TimeoutException, not RedisException, so without its
        // own mention a store timeout would answer 500. A null error matches no pattern and gives
        // 500 too.
        bool store = error is RedisException or RedisTimeoutException or RedisConnectionException;
        context.Response.StatusCode = store ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
        await context.Response.WriteAsJsonAsync(store
            ? new ErrorResponse(Reasons.StoreUnavailable, "The services' store is not reachable; try again shortly.")
            : new ErrorResponse(Reasons.ServerFault, "The services failed on this request."));
    }
}
