/*
 * Counts the callbacks of NetworkTickSystem.Tick while frames are stepped by hand, and compares
 * the count with rate times elapsed time. Rates are set in the configuring callback, before the
 * manager starts. The ranges allow one tick either way, since a tick may fall just before or after
 * the last frame. The last test uses the tick as the moment of writing and compares the value at
 * both ends.
 */
using Nimbo.Net.Tests.Support;

namespace Nimbo.Net.Tests.Api;

/// <summary>The network tick follows real time at its rate, whatever the frame rate, the physics step or the time scale.</summary>
public class TickTests
{
    [Theory]
    [InlineData(30, 1f / 60f, 1f)]
    [InlineData(30, 1f / 200f, 1f)]
    [InlineData(30, 1f / 20f, 1f)]
    [InlineData(30, 1f / 60f, 0.25f)]
    [InlineData(10, 1f / 60f, 1f)]
    [InlineData(60, 1f / 144f, 2f)]
    public void Ticks_fire_at_the_rate_per_second_of_real_time(int rate, float frameTime, float timeScale)
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Add("host", p => p.Manager.NetworkConfig.TickRate = rate);
        Assert.True(host.Manager.StartHost());
        int ticks = 0;
        host.Manager.NetworkTickSystem.Tick += () => ticks++;
        host.Runtime.Clock.timeScale = timeScale;
        // Three seconds of frames: 180 at 1/60 s, but 60 at 1/20 s, where a rate of 30 needs 90
        // ticks and so more than one in some frames.
        int frames = (int)Math.Round(3f / frameTime);
        for (int i = 0; i < frames; i++) host.Runtime.Frame(frameTime);
        // For a rate of 30 this is 89 to 91, also at time scale 0.25, where scaled time would give
        // only about 22.
        Assert.InRange(ticks, 3 * rate - 1, 3 * rate + 1);
        Assert.Equal((uint)ticks, host.Manager.NetworkTickSystem.LocalTick);
    }

    [Fact]
    public void Clients_take_the_hosts_rate_and_a_failing_callback_does_not_stop_the_others()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Add("host", p => p.Manager.NetworkConfig.TickRate = 20);
        Assert.True(host.Manager.StartHost());
        var a = net.Client();
        // The client sets no rate itself; it has the host's 20 once it has joined.
        Assert.Equal(20, a.Manager.NetworkTickSystem.TickRate);
        a.ExpectError("Network tick callback failed");
        int ticks = 0;
        // Added before the counter, so the counter is reached only if the exception is contained.
        a.Manager.NetworkTickSystem.Tick += () => throw new InvalidOperationException("boom");
        a.Manager.NetworkTickSystem.Tick += () => ticks++;
        // Sixty steps are about one second, hence about 20 ticks here.
        net.Step(60);
        Assert.InRange(ticks, 19, 21);
        Assert.Contains("Network tick callback failed: InvalidOperationException: boom", a.Errors);
    }

    [Fact]
    public void Callbacks_added_or_removed_between_ticks_are_called_from_the_next_tick_on()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Add("host", p => p.Manager.NetworkConfig.TickRate = 30);
        Assert.True(host.Manager.StartHost());
        var ticks = host.Manager.NetworkTickSystem;
        int first = 0, second = 0;
        // Kept in a variable because the removal below needs the same delegate.
        Action countFirst = () => first++;
        ticks.Tick += countFirst;
        net.Step(60);
        Assert.InRange(first, 29, 31);
        ticks.Tick += () => second++;
        net.Step(60);
        Assert.InRange(first, 59, 61);
        Assert.InRange(second, 29, 31);
        ticks.Tick -= countFirst;
        int firstBefore = first;
        net.Step(60);
        Assert.Equal(firstBefore, first);
        Assert.InRange(second, 59, 61);
    }

    [Fact]
    public void Values_written_in_a_tick_callback_go_out_in_that_tick()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var a = net.Client();
        ulong aId = a.Manager.LocalClientId;
        var owner = a.VehicleOf(aId)!;
        a.Manager.NetworkTickSystem.Tick += () => owner.count.Value = (int)a.Manager.NetworkTickSystem.LocalTick;
        net.Step(30);
        // The host is one frame behind the client's latest tick at most: the trip through the in-memory transport.
        int diff = owner.count.Value - host.VehicleOf(aId)!.count.Value;
        Assert.InRange(diff, 0, 1);
        // Without this, two counters stuck at zero would pass the difference check.
        Assert.True(host.VehicleOf(aId)!.count.Value > 10);
    }
}
