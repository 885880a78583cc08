/*
 * Checks how a TestPeer turns error lines in its log into test failures. Writing the line does not
 * throw; the peer keeps it and throws a FailException at the next checkpoint, which is a step of
 * the world or of the peer, or the disposal. A fragment allowed on a peer exempts matching lines
 * of that peer from throwing.
 */
using Nimbo.Engine.Core;
using Nimbo.TestKit;
using Xunit.Sdk;

namespace Nimbo.Game.Tests.Kit;

/// <summary>The test kit's hook on error lines: what fails a test, what a test may allow, and when.</summary>
public sealed class ErrorHookTests
{
    [Fact]
    public void An_error_line_fails_the_next_step_of_the_world_with_the_line_and_the_peer_in_the_message()
    {
        using var world = new TestWorld();
        var host = world.Add(new TestPeer("host"));
        world.Step();
        // Do runs the action as the host, so the static Log writes to the host's log and the
        // failure can name that peer.
        host.Do(() => Log.Error("the wheel fell off"));
        var e = Assert.Throws<FailException>(() => world.Step());
        Assert.Contains("host", e.Message);
        Assert.Contains("the wheel fell off", e.Message);
        // Reported once: the next step and the disposal pass.
        world.Step();
    }

    [Fact]
    public void An_allowed_fragment_lets_its_lines_pass_on_that_peer_only()
    {
        using var world = new TestWorld();
        var host = world.Add(new TestPeer("host"));
        var client = world.Add(new TestPeer("client"));
        // Matching is by fragment: these three words cover the whole line "Variable: refused a
        // write from client 3".
        host.Allow("refused a write");
        host.Do(() => Log.Error("Variable: refused a write from client 3"));
        world.Step();
        client.Do(() => Log.Error("Variable: refused a write from client 3"));
        var e = Assert.Throws<FailException>(() => world.Step());
        Assert.Contains("client", e.Message);
        // An allowed line is still recorded in Errors, and the client's identical line does not
        // turn up in the host's list.
        Assert.Equal(["Variable: refused a write from client 3"], host.Errors);
    }

    [Fact]
    public void A_line_written_after_the_last_step_fails_the_disposal()
    {
        // Held without using, because Dispose is itself the call that must throw.
        var peer = new TestPeer("game");
        peer.Step();
        peer.Do(() => Log.Error("late trouble"));
        var e = Assert.Throws<FailException>(peer.Dispose);
        Assert.Contains("late trouble", e.Message);
    }

    [Fact]
    public void A_line_from_another_thread_is_caught_too()
    {
        using var peer = new TestPeer("game");
        var writer = new Thread(() => peer.Runtime.Log.Error("from the socket thread"));
        writer.Start();
        // Join guarantees that the line is written before the step looks for it.
        writer.Join();
        var e = Assert.Throws<FailException>(() => peer.Step());
        Assert.Contains("from the socket thread", e.Message);
    }
}
