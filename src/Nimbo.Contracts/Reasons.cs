namespace Nimbo.Contracts;

/// <summary>The numeric reasons a failure carries, on the wire and in the game-side exceptions.</summary>
public static class Reasons
{
    /// <summary>The request is malformed, too large or has a value out of range.</summary>
    public const int InvalidRequest = 16000;

    /// <summary>The lobby entry does not exist (never did, was deleted or expired).</summary>
    public const int EntryNotFound = 16001;

    /// <summary>Too many calls of this kind from this player; nothing was changed.</summary>
    public const int RateLimited = 16002;

    /// <summary>The player may not do this (not the host, not a member, not the owner).</summary>
    public const int Forbidden = 16003;

    /// <summary>The lobby entry has no free slot.</summary>
    public const int EntryFull = 16004;

    /// <summary>No valid session token came with the call.</summary>
    public const int Unauthorized = 16005;

    /// <summary>The player to remove is not in the lobby entry.</summary>
    public const int PlayerNotFound = 16006;

    /// <summary>No ad to give for this request (the fill rate left it empty); asking again later may fill it.</summary>
    public const int NoFill = 17001;

    /// <summary>The ad does not exist or was given to another player.</summary>
    public const int AdNotFound = 17002;

    /// <summary>The services' store could not be reached; nothing was changed, the call may be tried again.</summary>
    public const int StoreUnavailable = 16500;

    /// <summary>The services failed on this request through a fault of their own.</summary>
    public const int ServerFault = 16501;

    /// <summary>The allocation or relay join code does not exist (never did, or its host's allocation is gone).</summary>
    public const int AllocationNotFound = 15001;

    /// <summary>The host's allocation has handed out as many client allocations as it may.</summary>
    public const int AllocationFull = 15004;

    /// <summary>Game side only: the services could not be reached or did not answer in time.</summary>
    public const int ServiceUnreachable = 10000;

    /// <summary>Game side only: the services answered with something that is not a known reply.</summary>
    public const int UnexpectedResponse = 10001;
}
