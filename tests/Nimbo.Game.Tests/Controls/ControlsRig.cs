using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Controls;

/// <summary>
/// A ride scene reduced to what the controls need: the real ride interface, a local host, and a vehicle template
/// (networked root, ride controller, controls) spawned as the local player's own, at 60 frames per second on a
/// 1280×720 screen. The player's moves (keys, pointer) each run one frame. Any error line fails the test unless
/// the test allowed it.
/// </summary>
public sealed class ControlsRig : TestPeer
{
    /// <summary>The frame time, 1/60 s.</summary>
    public new const float Frame = 1f / 60f;

    private readonly GameObject _template;
    private Vector2 _pointer;
    private bool _pointerHeld;

    /// <param name="storedMode">The control mode already in the settings store ("jm"), or null for none.</param>
    /// <param name="withInterface">False builds the scene without the ride interface.</param>
    public ControlsRig(int? storedMode = null, bool withInterface = true)
        : base("controls", PeerSetup.Default with { FrameTime = Frame, Screen = new Vector2(1280, 720) })
    {
        if (storedMode is int mode) Runtime.Settings.SetInt("jm", mode);
        Scene(_ =>
        {
            if (withInterface) Interface = RideInterface.Build();
            AddManager(TestNetwork.InMemory().NewTransport(), tagged: false);
        }, GameScenes.Ride, "Ride");
        Assert.True(Manager.StartHost(), "the local host did not start");

        _template = GameObject.CreateTemplate("TestBike");
        _template.AddComponent<NetworkObject>();
        var moto = _template.AddComponent<MotoController>();
        moto.steerControls = new Vector2(3f, 3f);
        _template.AddComponent<MobileController0>();
        Manager.RegisterTemplate(_template);
        Step();
    }

    public CanvasController? Interface { get; private set; }

    public MotoControllerCanvas Controls => Interface!.mtc;

    public FloatingJoystick Joystick => Controls.joystick!;

    /// <summary>Spawns a vehicle owned by the local player and runs the frame in which it starts.</summary>
    public MobileController0 SpawnVehicle()
    {
        var copy = EngineObject.Instantiate(_template);
        copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(Manager.LocalClientId);
        Step();
        return copy.GetComponent<MobileController0>()!;
    }

    /// <summary>Takes a vehicle out of play (despawned and destroyed).</summary>
    public void RemoveVehicle(MobileController0 vehicle)
    {
        vehicle.GetComponent<NetworkObject>()!.Despawn();
        Step();
    }

    public void HoldKey(Key key, bool held = true)
    {
        Runtime.Input.SetKey(key, held);
        Step();
    }

    public void ReleaseKey(Key key) => HoldKey(key, false);

    /// <summary>The screen centre of a shown interface object, found by its name as a scripted click finds it.</summary>
    public Vector2 CenterOf(string objectName)
        => Ui.ScreenCenterFinder(Runtime)(objectName) ?? throw new InvalidOperationException($"No shown interface object \"{objectName}\"");

    public void PressAt(Vector2 at)
    {
        _pointer = at;
        _pointerHeld = true;
        Runtime.Input.SetPointer(at, true);
        Step();
    }

    public void Press(string objectName) => PressAt(CenterOf(objectName));

    public void MovePointer(Vector2 to)
    {
        _pointer = to;
        Runtime.Input.SetPointer(to, _pointerHeld);
        Step();
    }

    public void ReleasePointer()
    {
        _pointerHeld = false;
        Runtime.Input.SetPointer(_pointer, false);
        Step();
    }

}
