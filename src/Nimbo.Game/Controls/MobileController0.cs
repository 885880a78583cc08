using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Controls;

/// <summary>
/// Reads the ride interface's buttons and joystick every frame and writes the input axes of the ride controller
/// beside it. Joystick mode: the stick steers and leans, pulling it down holds a wheelie. Button mode: the left
/// and right buttons steer and lean, the wheelie button also throttles. In both modes the steering is straight the
/// moment the steering is let go, while the lean settles back. Owner's copy only (it writes the
/// owner-only lean); the vehicle's removal list strips it from remote copies.
/// </summary>
public sealed class MobileController0 : Behaviour
{
    /// <summary>Settings key of the control mode: 1 joystick, 0 buttons.</summary>
    public const string ModeKey = "jm";

    private const float StickRate = 2.5f;
    private const float WheelieStick = -0.5f;

    public MotoController? motoController;
    public MobileButtonHandler? forward;
    public MobileButtonHandler? backward;
    public MobileButtonHandler? left;
    public MobileButtonHandler? right;
    public MobileButtonHandler? wheelie;
    public FloatingJoystick? joystick;

    /// <summary>True in joystick mode.</summary>
    public bool isJoystick;

    protected override void Start()
    {
        var canvas = FindObjectOfType<CanvasController>();
        if (canvas is null)
        {
            // Without the ride interface there is nothing to read; one clear line instead of a failure every frame.
            Log.Error("MobileController0: the scene has no ride interface (CanvasController); the controls stay off");
            enabled = false;
            return;
        }
        var mtc = canvas.mtc;
        forward = mtc.forward;
        backward = mtc.backward;
        left = mtc.left;
        right = mtc.right;
        wheelie = mtc.wheelie;

        motoController = GetComponent<MotoController>();
        joystick = mtc.joystick;

        var owner = MotoController.Owner;
        if (EngineObject.Alive(owner))
            owner!.GetComponent<MobileController0>()?.ChangeControllerMode(Prefs.GetInt(ModeKey, 1) == 1);
    }

    /// <summary>Switches between joystick mode (true) and button mode (false), shows the matching controls and stores the choice.</summary>
    public void ChangeControllerMode(bool mode)
    {
        isJoystick = mode;
        joystick?.gameObject.SetActive(mode);
        left?.gameObject.SetActive(!mode);
        right?.gameObject.SetActive(!mode);
        wheelie?.gameObject.SetActive(!mode);
        Prefs.SetInt(ModeKey, mode ? 1 : 0);
    }

    protected override void Update()
    {
        var m = motoController;
        if (m is null) return;
        if (isJoystick) JoystickMode(m);
        else ButtonMode(m);
    }

    private void JoystickMode(MotoController m)
    {
        int throttle = Value(forward) + Value(backward);
        MobileInput(throttle, ref m.customAccelerationAxis, 1f, 1f, false);
        m.rawCustomAccelerationAxis = 2 * throttle;

        float dt = Time.deltaTime;
        float h = joystick?.Horizontal ?? 0f;
        m.customLeanAxis.Value = MathX.Approach(m.customLeanAxis.Value, h, StickRate, dt);
        // The steering eases toward a pushed stick but lets go at once: an easing tail never reaches exactly 0,
        // and the ride controller treats any steering left over as a turn (no weight shift on a wheelie).
        m.customSteerAxis = h == 0f ? 0f : MathX.Approach(m.customSteerAxis, h, StickRate, dt);
        m.wheelieInput = (joystick?.Vertical ?? 0f) < WheelieStick;
    }

    private void ButtonMode(MotoController m)
    {
        float sensitivity = m.steerControls.X, gravity = m.steerControls.Y;
        int steer = Value(left) + Value(right);
        // Released, the steering is straight at once; the lean below still settles back by the gravity.
        if (steer == 0) m.customSteerAxis = 0f;
        else MobileInput(steer, ref m.customSteerAxis, sensitivity, gravity, false);

        int throttle = Value(forward) + Value(wheelie) + Value(backward);
        MobileInput(throttle, ref m.customAccelerationAxis, 1f, 1f, false);

        float lean = m.customLeanAxis.Value;
        MobileInput(steer, ref lean, sensitivity, gravity, false);

        m.rawCustomAccelerationAxis = 2 * throttle;
        m.wheelieInput = Value(wheelie) != 0;
        m.customLeanAxis.Value = lean;
    }

    /// <summary>
    /// One frame of axis smoothing. The input is twice <paramref name="instruction"/>. Raw: the axis becomes the
    /// input. Otherwise a non-zero input moves the axis by input × sensitivity × Δt within −1 … 1, and no input
    /// lets it fall back toward 0 by gravity × Δt, keeping its sign (0 counts as positive). Returns the new axis.
    /// </summary>
    public float MobileInput(int instruction, ref float axis, float sensitivity, float gravity, bool isRaw)
    {
        float input = 2 * instruction;
        float dt = Time.deltaTime;
        if (isRaw) axis = input;
        else if (input != 0f) axis = Math.Clamp(axis + input * sensitivity * dt, -1f, 1f);
        else axis = MathX.Sign(axis) * Math.Clamp(MathF.Abs(axis) - gravity * dt, 0f, 1f);
        return axis;
    }

    private static int Value(MobileButtonHandler? button) => button?.buttonPressed ?? 0;
}
