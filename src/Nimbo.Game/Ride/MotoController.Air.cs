using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Timing;
using Nimbo.Game.Crash;

namespace Nimbo.Game.Ride;

public sealed partial class MotoController
{
    /// <summary>A wheel whose centre is within this of a surface below it is on the ground.</summary>
    public const float WheelGroundProbe = 0.6f;

    /// <summary>Time off the ground (seconds) after which touching down counts as a landing, not a bump.</summary>
    public const float LandingAfter = 0.2f;

    /// <summary>Linear drag of the body with both wheels off the ground (the air's only; about 3 % of the speed a second).</summary>
    public float airDrag = 0.03f;

    /// <summary>
    /// A landing after a flight: the body's pitch against the ground at touch-down, degrees, positive nose up. Raised on the owner's
    /// copy in the physics step that first finds a wheel on the ground again.
    /// </summary>
    public event Action<float>? Landed;

    /// <summary>
    /// The body's pitch against the ground the last ground probe found below it, degrees, positive nose up: a
    /// landing along a down slope is level with it, not nose first.
    /// </summary>
    private float PitchToGround()
    {
        var normal = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        return MathF.Asin(Math.Clamp(Vector3.Dot(transform.forward, normal), -1f, 1f)) * Angles.Rad2Deg;
    }

    /// <summary>How fast the body came down onto the ground the probe found, along its normal, m/s (the last speed in the air).</summary>
    private float ImpactSpeed()
    {
        var normal = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        return MathF.Max(0f, -Vector3.Dot(_airVelocity, normal));
    }

    private float _groundDrag = -1f;
    private float _flightSeconds;
    private Vector3 _airVelocity;
    private float _wheelRadius = -1f;
    private MotoStatus? _status;

    /// <summary>Where the tyres meet the ground, under the middle of the wheelbase.</summary>
    private Vector3 TyreLine()
    {
        if (_wheelRadius < 0f) _wheelRadius = fWheelRb!.GetComponent<SphereCollider>()?.radius ?? 0f;
        return transform.position - transform.up * _wheelRadius;
    }

    /// <summary>Whether either physics wheel has a surface within <see cref="WheelGroundProbe"/> below it.</summary>
    private bool WheelOnGround()
        => Physics3D.Raycast(rWheelRb!.transform.position, WorldDown, WheelGroundProbe)
           || Physics3D.Raycast(fWheelRb!.transform.position, WorldDown, WheelGroundProbe);

    /// <summary>
    /// After the ground probe: the body keeps its speed in the air but for the air's drag, and a flight that ends
    /// is a landing, which the crash status judges by its pitch.
    /// </summary>
    private void FlyAndLand()
    {
        if (_groundDrag < 0f) _groundDrag = rb!.drag;
        rb!.drag = isAirborne ? airDrag : _groundDrag;
        if (isAirborne)
        {
            _flightSeconds += Time.fixedDeltaTime;
            _airVelocity = rb.velocity;
            return;
        }
        if (_flightSeconds >= LandingAfter)
        {
            float pitch = PitchToGround();
            (_status ??= GetComponent<MotoStatus>())?.Land(pitch, ImpactSpeed());
            Landed?.Invoke(pitch);
        }
        _flightSeconds = 0f;
    }
}
