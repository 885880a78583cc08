namespace Nimbo.Net.Transports;

/// <summary>
/// A worse network than the one at hand, for trying a room under loss and delay: each datagram a peer sends
/// towards the relay is dropped with probability <paramref name="Loss"/> and otherwise sent <paramref name="DelayMs"/>
/// milliseconds late. Datagrams go out on a timer, so a delayed one may overtake another, as on real links.
/// </summary>
public sealed record LinkConditions(double Loss, int DelayMs)
{
    public static readonly LinkConditions Perfect = new(0, 0);

    public bool IsPerfect => Loss <= 0 && DelayMs <= 0;

    /// <summary>Sends <paramref name="payload"/> through <paramref name="send"/> under these conditions (called on the link's own thread).</summary>
    public void Apply(ReadOnlyMemory<byte> payload, Action<ReadOnlyMemory<byte>> send)
    {
        if (IsPerfect)
        {
            send(payload);
            return;
        }
        if (Loss > 0 && Random.Shared.NextDouble() < Loss) return;
        if (DelayMs <= 0)
        {
            send(payload);
            return;
        }
        // The caller's buffer is reused as soon as this returns.
        var copy = payload.ToArray();
        _ = Task.Delay(DelayMs).ContinueWith(_ => send(copy), TaskScheduler.Default);
    }
}
