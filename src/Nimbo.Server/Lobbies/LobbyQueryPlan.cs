/*
 * Turns a query request into an immutable plan, or an error that says what is wrong with it. From
 * checks the counts, the ordering, each filter and then the token; Compile makes one predicate per
 * filter, through NameTest or NumberTest. LobbyOperations hands the order, the start key and
 * Matches to the store's scan, so the parsing is done once and only the predicates run per entry.
 */
using System.Globalization;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Http;

namespace Nimbo.Server.Lobbies;

/// <summary>A checked room query: its ordering, where it goes on from, and the test every listed entry passes.</summary>
public sealed class LobbyQueryPlan
{
    private readonly Func<LobbyRecord, bool>[] _filters;

    private LobbyQueryPlan(LobbyOrder order, string? afterKey, Func<LobbyRecord, bool>[] filters)
    {
        Order = order;
        AfterKey = afterKey;
        _filters = filters;
    }

    public LobbyOrder Order { get; }

    public string? AfterKey { get; }

    /// <summary>
    /// Filters are joined by AND, and the first that fails ends the test; without filters each
    /// entry matches.
    /// </summary>
    public bool Matches(LobbyRecord lobby)
    {
        foreach (var filter in _filters)
            if (!filter(lobby)) return false;
        return true;
    }

    public static Outcome<LobbyQueryPlan> From(QueryRequest request, int maxFilters, int maxTextLength)
    {
        var filters = request.Filters ?? [];
        var orders = request.Order ?? [];
        if (filters.Count > maxFilters) return ServiceError.Invalid($"A query takes at most {maxFilters} filters.");
        if (orders.Count > 1) return ServiceError.Invalid("A query takes one ordering at most.");
        // Without an ordering in the request, entries come by creation time, oldest first.
        var order = LobbyOrder.Default;
        if (orders.Count == 1)
        {
            // A number outside the enum can still arrive as its value, so the field is checked
            // before an order is built on it.
            if (orders[0] is not { } o || !Enum.IsDefined(o.Field)) return ServiceError.Invalid("The ordering's field is unknown.");
            order = new LobbyOrder(o.Field, o.Descending);
        }
        var tests = new Func<LobbyRecord, bool>[filters.Count];
        for (int i = 0; i < filters.Count; i++)
        {
            var test = Compile(filters[i], maxTextLength);
            if (test.Error is { } error) return error;
            tests[i] = test.Value!;
        }
        string? afterKey = null;
        if (request.ContinuationToken is { } token)
        {
            // Read after the ordering is settled, since a token is valid only for the field and
            // direction it was written with: one made for Created ascending is refused when the
            // request asks for Name.
            afterKey = ContinuationToken.Read(token, order);
            if (afterKey is null) return ServiceError.Invalid("The continuation token does not belong to this query.");
        }
        return new LobbyQueryPlan(order, afterKey, tests);
    }

    private static Outcome<Func<LobbyRecord, bool>> Compile(QueryFilter? filter, int maxTextLength)
    {
        if (filter is null || !Enum.IsDefined(filter.Field) || !Enum.IsDefined(filter.Op) || filter.Value is null)
            return ServiceError.Invalid("A filter needs a known field, a known operator and a value.");
        if (filter.Field == QueryField.Name)
        {
            if (!TextRules.IsClean(filter.Value, 0, maxTextLength)) return ServiceError.Invalid("The name filter's value is not a valid name.");
            var byName = NameTest(filter.Op, filter.Value);
            return byName is null ? ServiceError.Invalid("The name is compared with EQ, NE or CONTAINS only.") : byName;
        }
        // Numbers are refused CONTAINS here, before parsing, because NumberTest has no arm for it.
        if (filter.Op == QueryOperator.CONTAINS) return ServiceError.Invalid("Numbers are compared with EQ, NE, LT, LE, GT or GE.");
        // Accepts a leading sign but no spaces, separators or decimals: "-5" passes, while " 5",
        // "1,000" and "2147483648", one over the int range, are refused.
        if (!int.TryParse(filter.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            return ServiceError.Invalid("The filter's value must be a whole number.");
        return NumberTest(filter.Field, filter.Op, number);
    }

    /// <summary>
    /// EQ and NE compare exactly, while CONTAINS ignores case: for a room named "Duck", EQ "duck"
    /// fails and CONTAINS "duck" matches. Null tells Compile that the operator doesn't suit names.
    /// </summary>
    private static Func<LobbyRecord, bool>? NameTest(QueryOperator op, string value) => op switch
    {
        QueryOperator.EQ => l => string.Equals(l.Name, value, StringComparison.Ordinal),
        QueryOperator.NE => l => !string.Equals(l.Name, value, StringComparison.Ordinal),
        QueryOperator.CONTAINS => l => l.Name.Contains(value, StringComparison.OrdinalIgnoreCase),
        _ => null,
    };

    private static Func<LobbyRecord, bool> NumberTest(QueryField field, QueryOperator op, int number)
    {
        // Each field other than AvailableSlots reads MaxPlayers, so a new numeric field needs its
        // own branch here. Name never gets this far.
        Func<LobbyRecord, int> read = field == QueryField.AvailableSlots ? l => l.AvailableSlots : l => l.MaxPlayers;
        // The last arm stands for GE and relies on Compile having turned away CONTAINS and
        // undefined operators.
        return op switch
        {
            QueryOperator.EQ => l => read(l) == number,
            QueryOperator.NE => l => read(l) != number,
            QueryOperator.LT => l => read(l) < number,
            QueryOperator.LE => l => read(l) <= number,
            QueryOperator.GT => l => read(l) > number,
            _ => l => read(l) >= number,
        };
    }
}
