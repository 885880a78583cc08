using Nimbo.Engine.Scenes;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Crash.Support;

/// <summary>
/// The peers of one crash test over the in-memory transport: a started host and, on request, connected clients.
/// Every frame fails the test on an error line it was not told to expect; waits have a real-time limit.
/// </summary>
public sealed class CrashFixture : TestWorld<CrashPeer>
{
    private readonly Func<GameObject>? _makeVehicle;
    private readonly Action? _world;

    public CrashFixture(Func<GameObject>? makeVehicle = null, Action? world = null)
    {
        _makeVehicle = makeVehicle;
        _world = world;
        Host = StartHost(New("host"));
    }

    public CrashPeer Host { get; }

    /// <summary>A client that has connected and received the host's state.</summary>
    public CrashPeer Client() => StartClient(New(NextClientName));

    private CrashPeer New(string name) => new(name, NewTransport(), _makeVehicle, _world);

    /// <summary>Lets error lines containing <paramref name="line"/> pass.</summary>
    public void Expect(string line) => Allow(line);

    /// <summary>One frame (one physics step) on every peer.</summary>
    public void Frame() => Step();

    public void Frames(int count) => Step(count);
}
