/*
 * Checks that hashing runs on a fixed seed: HashCode normally draws a random one per process, so
 * Combine can match the hand-worked value only while the seed is pinned.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;

namespace Nimbo.Engine.Tests.Physics;

/// <summary>The hash seed every process shares, so that the broad phase's pair order repeats between runs.</summary>
public sealed class StableHashSeedTests
{
    [Fact]
    public void A_runtime_leaves_hashing_on_the_shared_seed()
    {
        using var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
        Assert.True(StableHashSeed.IsPinned);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Text.Contains("Hash seed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(-1, int.MaxValue)]
    [InlineData(int.MinValue, 7)]
    [InlineData(123456, 654321)]
    public void The_seed_gives_the_hashes_worked_out_by_hand(int a, int b)
    {
        // Pinned here so that the test does not depend on a runtime having been created earlier in
        // the process.
        StableHashSeed.Apply();
        Assert.Equal(StableHashSeed.Expected(a, b), HashCode.Combine(a, b));
    }
}
