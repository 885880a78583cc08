using Nimbo.Engine.UI;

namespace Nimbo.Game.Controls;

/// <summary>The ride controls of the ride interface, as placed in the scene (field <c>mtc</c> of <see cref="CanvasController"/>).</summary>
[Serializable]
public sealed class MotoControllerCanvas
{
    /// <summary>Throttle (+1).</summary>
    public MobileButtonHandler? forward;

    /// <summary>Brake and reverse (−1).</summary>
    public MobileButtonHandler? backward;

    /// <summary>Steer and lean left (−1).</summary>
    public MobileButtonHandler? left;

    /// <summary>Steer and lean right (+1).</summary>
    public MobileButtonHandler? right;

    /// <summary>Engine-cut sound (+1); no effect on the ride.</summary>
    public MobileButtonHandler? corte;

    /// <summary>Wheelie (+1; also works as throttle in button mode).</summary>
    public MobileButtonHandler? wheelie;

    /// <summary>The on-screen joystick; horizontal and vertical values in −1 … 1.</summary>
    public FloatingJoystick? joystick;
}
