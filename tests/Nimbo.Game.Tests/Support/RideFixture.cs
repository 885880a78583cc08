using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Support;

/// <summary>
/// The peers of one ride test over the in-memory transport: a started host and, on request, connected clients.
/// Every step fails the test on an error line it did not expect; waits have a real-time limit.
/// </summary>
public sealed class RideFixture : TestWorld<RidePeer>
{
    private readonly IVehicleBuilder _vehicle;
    private readonly Action? _world;
    private readonly PeerSetup? _setup;

    public RideFixture(MotorcycleDesign? design = null, Action? world = null, PeerSetup? setup = null)
        : this(new MotorcycleTemplates(design ?? StreetBike.Design), world, setup)
    {
    }

    /// <summary>The peers riding the vehicle that <paramref name="vehicle"/> builds (a bicycle, say).</summary>
    public RideFixture(IVehicleBuilder vehicle, Action? world = null, PeerSetup? setup = null)
    {
        _vehicle = vehicle;
        _world = world;
        _setup = setup;
        // These rides hold the controls themselves, without the ride interface.
        Allow("the scene has no ride interface");
        Host = StartHost(New("host"));
    }

    public RidePeer Host { get; }

    /// <summary>A client that has connected and received the host's state.</summary>
    public RidePeer Client() => StartClient(New(NextClientName));

    /// <summary>A peer made as this fixture makes its peers, not yet taken in.</summary>
    public RidePeer New(string name) => new(name, NewTransport(), _vehicle, _world, _setup);

    /// <summary>Holds the controls the way the keyboard does: throttle +1, brake −1, steering −1 (left) … 1 (right), and the wheelie key.</summary>
    public static void Hold(MotoController c, float throttle, float steer = 0f, bool wheelie = false, float? lean = null)
        => RideInputs.Hold(c, throttle, steer, wheelie, lean);
}
