using Nimbo.Engine.Timing;
using Nimbo.Net;
using Nimbo.Net.Limits;

namespace Nimbo.Game.Ride;

/// <summary>
/// Chat lines a player may send through the host: a few at once, then <see cref="ChatLinesPerSecond"/> a second.
/// Each line becomes an interface object on every peer, so the host refuses the lines beyond that (and forwards
/// none of them); the refusals are counted per player in the log.
/// </summary>
public sealed partial class MotoController
{
    public const int ChatBurst = 5;
    public const double ChatLinesPerSecond = 2;

    private RateLimit? _chatRate;

    private string? CheckChatLine(FixedText512 line)
    {
        if (!IsServer) return null;
        return (_chatRate ??= new RateLimit(ChatBurst, ChatLinesPerSecond)).TryTake(Time.realtimeSinceStartup)
            ? null
            : $"more chat lines than {ChatBurst} at once and {ChatLinesPerSecond} a second";
    }
}
