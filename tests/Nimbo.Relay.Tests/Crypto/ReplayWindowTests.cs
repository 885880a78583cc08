/*
 * Feeds each counter sequence to a new ReplayWindow and compares its verdicts by position. A
 * counter is marked only after IsFresh accepted it, so a refused one is never recorded.
 */
using Nimbo.Relay.Protocol;

namespace Nimbo.Relay.Tests.Crypto;

public class ReplayWindowTests
{
    /// <summary>
    /// The window spans the newest counter and the Size - 1 below it: after 2000, 2000 - Size + 1
    /// is taken and 2000 - Size is not. The reuse row steps by exactly Size, so the mark of 3 must
    /// not block 3 + Size.
    /// </summary>
    public static TheoryData<string, ulong[], bool[]> Sequences() => new()
    {
        { "in order", [1, 2, 3, 4], [true, true, true, true] },
        { "a repeat", [1, 2, 2, 3, 1], [true, true, false, true, false] },
        { "zero is never a counter", [0, 1, 0], [false, true, false] },
        { "late but inside the window", [5, 3, 4, 3, 1], [true, true, true, false, true] },
        { "older than the window", [2000, 2000 - ReplayWindow.Size + 1, 2000 - ReplayWindow.Size], [true, true, false] },
        { "a jump past the window forgets what it cannot hold", [1, 5000, 1, 4999, 5000], [true, true, false, true, false] },
        { "slots reused after the window moved", [3, 3 + ReplayWindow.Size, 3 + 2 * ReplayWindow.Size, 3 + ReplayWindow.Size], [true, true, true, false] },
        { "one step at a time across a word", [63, 64, 65, 64, 127, 128, 62, 63], [true, true, true, false, true, true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_counter_is_taken_once_and_only_inside_the_window(string what, ulong[] counters, bool[] taken)
    {
        var window = new ReplayWindow();
        // ToArray runs this stateful query once; enumerating it again would find the counters
        // already marked.
        var got = counters.Select(c =>
        {
            bool fresh = window.IsFresh(c);
            if (fresh) window.Mark(c);
            return fresh;
        }).ToArray();
        Assert.True(taken.SequenceEqual(got), $"{what}: expected {string.Join(",", taken)}, got {string.Join(",", got)}");
    }
}
