/*
 * Middleware that times the rest of the pipeline and logs the request once that has finished,
 * whether it returned or threw.
 */
using System.Diagnostics;

namespace Nimbo.Server.Http;

/// <summary>One log line per request: method, path, status, time and player; never a header, a body or a token.</summary>
public sealed class RequestLog(RequestDelegate next, ILoggerFactory logs)
{
    private const int MaxPathLength = 160;
    private readonly ILogger _log = logs.CreateLogger("Nimbo.Server.Requests");

    public async Task InvokeAsync(HttpContext context)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            // In the finally block, so a request that throws is logged too and its exception still
            // goes on; the status is then whatever the response holds at that moment. The player
            // is read only now because authentication further down the pipeline may have set the
            // user.
            if (_log.IsEnabled(LogLevel.Information))
            {
                string path = context.Request.Path.Value ?? "";
                // Bounds the line's length: a path of 500 characters is logged as its first 160
                // plus the ellipsis.
                if (path.Length > MaxPathLength) path = path[..MaxPathLength] + "…";
                string player = context.User.FindFirst(Auth.SessionAuthentication.PlayerClaim)?.Value ?? "-";
                _log.LogInformation("{Method} {Path} {StatusCode} {ElapsedMs:0.0} ms player {PlayerId}",
                    context.Request.Method, path, context.Response.StatusCode, Stopwatch.GetElapsedTime(start).TotalMilliseconds, player);
            }
        }
    }
}
