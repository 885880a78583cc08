namespace Nimbo.Benchmarks.Room;

/// <summary>How a room's ride went: riders thrown off, ragdolls, vehicles fallen as the host sees them, error lines of every game.</summary>
public sealed record RoomTally(int Players, int Thrown, int Ragdolls, int Fallen, IReadOnlyList<string> Errors, string Detail)
{
    /// <summary>The tally of a room from its host's view and own rider, and its clients' tally.</summary>
    public static RoomTally Of(RoomHost host, int players, (int Thrown, int Ragdolls, int Fallen, List<string> Errors) clients)
    {
        var own = host.Crashes();
        var errors = host.Errors.Select(e => "host: " + e).Concat(clients.Errors).ToList();
        return new RoomTally(players, own.Thrown + clients.Thrown, own.Ragdolls + clients.Ragdolls, own.Fallen, errors,
            $"host: {own.Thrown} thrown, {own.Ragdolls} ragdolls; clients: {clients.Thrown} thrown, {clients.Ragdolls} ragdolls, {clients.Fallen} fallen on their owners");
    }

    public bool Clean => Thrown + Ragdolls + Fallen + Errors.Count == 0;

    public override string ToString()
        => $"{Thrown} rider(s) thrown, {Ragdolls} ragdoll(s), {Fallen} of {Players} vehicles fallen on the host, {Errors.Count} error line(s) " +
           $"({Detail}){(Errors.Count > 0 ? ": " + string.Join(" | ", Errors.Take(5)) : "")}";

    /// <summary>Fails loudly unless the ride was clean.</summary>
    public void Check()
    {
        if (!Clean) throw new InvalidOperationException("The room's ride was not clean: " + this);
    }
}
