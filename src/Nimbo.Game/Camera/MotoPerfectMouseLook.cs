using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// The drag orbit on the main camera: after each frame's updates a drag (the "Mouse X" and "Mouse Y" axes while
/// the pointer is held) swings the camera about its base orientation, smoothed per axis. The interface sees the
/// pointer first: a press that went down on it, or a pointer over it, moves nothing. With
/// <see cref="autoRotate"/> the yaw goes back to the follow camera as soon as the drag stops.
/// </summary>
public sealed class MotoPerfectMouseLook : Behaviour
{
    public Vector2 _mouseAbsolute;
    public Vector2 _smoothMouse;

    /// <summary>Total swing allowed per axis, degrees; 360 or more means unlimited.</summary>
    public Vector2 clampInDegrees = new(360f, 180f);
    public Vector2 sensitivity = new(2f, 2f);
    public Vector2 smoothing = new(3f, 3f);

    /// <summary>Base orientation of the orbit (local Euler x and y).</summary>
    public Vector2 targetDirection;
    public Vector2 targetCharacterDirection;

    /// <summary>True while the drag controls the camera (read by the follow camera).</summary>
    public bool movement;

    /// <summary>When the drag stops, hand the camera back to the follow camera.</summary>
    public bool autoRotate = true;

    private bool _pressOnInterface;

    protected override void Start() => targetDirection = LocalEulerXY();

    protected override void LateUpdate()
    {
        var b = Angles.Rot(targetDirection.X, targetDirection.Y, 0f);
        var raw = DragAxes();
        var m = new Vector2(raw.X * sensitivity.X * smoothing.X, raw.Y * sensitivity.Y * smoothing.Y);
        _smoothMouse.X += (m.X - _smoothMouse.X) * MathX.Clamp01(1f / smoothing.X);
        _smoothMouse.Y += (m.Y - _smoothMouse.Y) * MathX.Clamp01(1f / smoothing.Y);
        _mouseAbsolute += _smoothMouse;

        if (_smoothMouse.LengthSquared() < 1e-10f && autoRotate)
        {
            targetDirection = LocalEulerXY();
            _mouseAbsolute = Vector2.Zero;
            movement = false;
            return;
        }

        movement = true;
        if (clampInDegrees.X < 360f) _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        if (clampInDegrees.Y < 360f) _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);

        var pitched = MathX.AngleAxis(-_mouseAbsolute.Y, Vector3.Transform(Vector3.UnitX, b)) * b;
        transform.localRotation = pitched;
        var localUp = transform.InverseTransformDirection(Vector3.UnitY);
        transform.localRotation = transform.localRotation * MathX.AngleAxis(_mouseAbsolute.X, localUp);
    }

    /// <summary>The pointer axes of a drag over the scene; zero while the pointer is free, over the interface, or pressed on it.</summary>
    private Vector2 DragAxes()
    {
        var input = Runtime.Current.Input;
        if (input.pointerPressed) _pressOnInterface = input.pointerOverInterface;
        if (!input.pointerHeld || input.pointerOverInterface || _pressOnInterface)
        {
            if (!input.pointerHeld) _pressOnInterface = false;
            return Vector2.Zero;
        }
        return new Vector2(input.GetAxisRaw("Mouse X"), input.GetAxisRaw("Mouse Y"));
    }

    private Vector2 LocalEulerXY()
    {
        var e = Angles.ToEuler(transform.localRotation);
        return new Vector2(e.X, e.Y);
    }
}
