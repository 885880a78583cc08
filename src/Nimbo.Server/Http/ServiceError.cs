/*
 * Describes a refusal as plain data that operations return instead of throwing. It converts
 * implicitly to an Outcome, so a method can return either a value or one of these, and ToResult
 * turns it into the HTTP answer at the endpoint. Fixed refusals are shared instances, while those
 * with a varying text come from factory methods.
 */
using Nimbo.Contracts;

namespace Nimbo.Server.Http;

/// <summary>A refused call: its HTTP status, its reason and a message for people.</summary>
public sealed record ServiceError(int Status, int Reason, string Message)
{
    public static ServiceError Invalid(string message) => new(StatusCodes.Status400BadRequest, Reasons.InvalidRequest, message);

    public static ServiceError Forbidden(string message) => new(StatusCodes.Status403Forbidden, Reasons.Forbidden, message);

    public static readonly ServiceError EntryNotFound = new(StatusCodes.Status404NotFound, Reasons.EntryNotFound, "The lobby entry does not exist.");

    public static readonly ServiceError EntryFull = new(StatusCodes.Status409Conflict, Reasons.EntryFull, "The lobby entry is full.");

    public static readonly ServiceError AllocationNotFound = new(StatusCodes.Status404NotFound, Reasons.AllocationNotFound, "The relay allocation does not exist.");

    /// <summary>
    /// Shares its reason with AllocationNotFound, so a client that reads only the reason can't tell
    /// the two apart; the message differs.
    /// </summary>
    public static readonly ServiceError JoinCodeNotFound = new(StatusCodes.Status404NotFound, Reasons.AllocationNotFound, "No relay allocation has this join code.");

    public static readonly ServiceError AllocationFull = new(StatusCodes.Status409Conflict, Reasons.AllocationFull, "The host's relay allocation takes no more clients.");

    /// <summary>
    /// Status becomes the response's status code and is not repeated in the body.
    /// </summary>
    public IResult ToResult() => Results.Json(new ErrorResponse(Reason, Message), statusCode: Status);
}
