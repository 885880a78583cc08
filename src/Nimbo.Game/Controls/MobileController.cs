using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Controls;

/// <summary>
/// The older input component: it writes no input. At start it takes the ride controller beside it and lowers the
/// target frame rate to 60; <see cref="DefinirSensibilidade"/> stores a steering sensitivity that nothing reads.
/// </summary>
public sealed class MobileController : Behaviour
{
    public MobileButtonHandler? forward;
    public MobileButtonHandler? backward;
    public MobileButtonHandler? left;
    public MobileButtonHandler? right;
    public MobileButtonHandler? wheelie;
    public FloatingJoystick? joystick;
    public float joystickDebug;
    public float steerSpeed = 1f;
    public float steer;
    public MotoController? motoController;

    protected override void Start()
    {
        motoController = GetComponent<MotoController>();
        Application.targetFrameRate = 60;
    }

    /// <summary>Sets <see cref="steerSpeed"/>.</summary>
    public void DefinirSensibilidade(float valor) => steerSpeed = valor;
}
