using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Diagnostics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Diagnostics;

/// <summary>
/// Records how the local player's vehicle (<see cref="MotoController.Owner"/>) rode, after every physics step,
/// and puts it in the run report as the figure <c>ride</c> when the run has a report: top speed, distance
/// travelled, the steepest wheelie, time on a wheelie and with both wheels off the ground, the gears met,
/// whether the rider was dislodged, the largest sideways acceleration and rear slip, the spins, the landings with
/// their pitch, the longest wheelie, and the cost of
/// the fixed steps taken while the vehicle was there. Without a
/// report it records nothing. Recording allocates nothing per step.
/// </summary>
public sealed class RideRecorder : Behaviour
{
    /// <summary>The name of the figure in the run report.</summary>
    public const string FigureName = "ride";

    /// <summary>A body that moves farther than this in one step was placed, not ridden (a respawn); the jump is not distance.</summary>
    public const float TeleportDistance = 5f;

    /// <summary>A wheel whose rim is farther than this above what lies under it is off the ground.</summary>
    public const float GroundGap = 0.15f;

    /// <summary>A body travelling farther than this from where it points (degrees) has spun round.</summary>
    public const float SpinAngle = 60f;

    /// <summary>
    /// A spin starts only above this horizontal speed: a body sliding round at speed has spun, one the brake reverses
    /// after a stop (at most a little over <see cref="MotoController.ReversingPace"/>) travels backwards on purpose.
    /// </summary>
    public const float SpinSpeed = MotoController.ReversingPace + 1f;

    /// <summary>A spin is over once the body travels within this of where it points again (degrees).</summary>
    public const float SpinOverAngle = 20f;

    /// <summary>Physics steps over which the sideways acceleration is taken, so one step's contact jolt does not count.</summary>
    public const int LateralSteps = 6;

    private const float Gravity = 9.81f;

    private readonly HashSet<int> _gears = new();
    private Runtime? _runtime;
    private MotoController? _watched;
    private MotoStatus? _status;
    private Vector3 _lastPosition;
    private (Transform Wheel, float Radius)? _front, _rear;
    private readonly Vector3[] _flatVelocities = new Vector3[LateralSteps];
    private int _velocitySteps;
    private bool _spinning;
    private readonly List<float> _landings = new();
    private float _wheelieRun;

    /// <summary>The fixed steps taken while the local vehicle was riding.</summary>
    public TimingSeries StepMs { get; } = new(1 << 14);

    public float MaxSpeed { get; private set; }

    /// <summary>Path length of the vehicle's body, in units.</summary>
    public float Distance { get; private set; }

    /// <summary>The largest <see cref="MotoController.wheelieAngle"/> seen while <see cref="MotoController.isOnWheelie"/> was true.</summary>
    public float MaxWheelieAngle { get; private set; }

    public float WheelieSeconds { get; private set; }

    /// <summary>The longest single wheelie, seconds.</summary>
    public float MaxWheelieSeconds { get; private set; }

    /// <summary>The pitch of every landing after a flight (see <see cref="MotoController.Landed"/>), degrees, nose up positive.</summary>
    public IReadOnlyList<float> Landings => _landings;

    /// <summary>Time with neither physics wheel within <see cref="GroundGap"/> of the ground below it.</summary>
    public float AirSeconds { get; private set; }

    /// <summary>The largest sideways acceleration of the body, in g, over <see cref="LateralSteps"/> steps.</summary>
    public float MaxLateralG { get; private set; }

    /// <summary>The largest slip angle of the rear wheel on the ground (see <see cref="SlipAngle"/>), degrees.</summary>
    public float MaxSlipAngle { get; private set; }

    /// <summary>How many times the body spun round: travelled more than <see cref="SpinAngle"/> from where it pointed, faster than <see cref="SpinSpeed"/>.</summary>
    public int Spins { get; private set; }

    /// <summary>Whether the crash status dislodged the rider at any step.</summary>
    public bool Dislodged { get; private set; }

    /// <summary>The <see cref="MotoController.currGear"/> values met, in rising order.</summary>
    public int[] GearsSeen
    {
        get
        {
            var gears = _gears.ToArray();
            Array.Sort(gears);
            return gears;
        }
    }

    /// <summary>Physics steps recorded.</summary>
    public long Steps { get; private set; }

    /// <summary>Where the local vehicle stood when it was first watched (its spawn point).</summary>
    public Vector3? StartPosition { get; private set; }

    protected override void Awake()
    {
        _runtime = Runtime.Current;
        _runtime.GetSystem<RunReport>()?.SetLater(FigureName, Figures);
    }

    protected override void OnEnable()
    {
        if (_runtime?.GetSystem<RunReport>() is not null) _runtime.FixedStepTimed += OnStep;
    }

    protected override void OnDisable()
    {
        if (_runtime is not null) _runtime.FixedStepTimed -= OnStep;
    }

    /// <summary>Takes one step's measures, after the step's physics and contact calls.</summary>
    private void OnStep(long stepTicks)
    {
        var c = Watch();
        if (c?.rb is not { } body) return;
        Steps++;
        StepMs.AddTicks(stepTicks);
        float dt = Time.fixedDeltaTime;

        MaxSpeed = MathF.Max(MaxSpeed, body.velocity.Length());
        var position = c.transform.position;
        float moved = Vector3.Distance(position, _lastPosition);
        if (moved <= TeleportDistance) Distance += moved;
        _lastPosition = position;

        _wheelieRun = c.isOnWheelie ? _wheelieRun + dt : 0f;
        MaxWheelieSeconds = MathF.Max(MaxWheelieSeconds, _wheelieRun);
        if (c.isOnWheelie)
        {
            WheelieSeconds += dt;
            if (!float.IsNaN(c.wheelieAngle)) MaxWheelieAngle = MathF.Max(MaxWheelieAngle, c.wheelieAngle);
        }
        bool rearDown = OnGround(_rear);
        if (!OnGround(_front) && !rearDown) AirSeconds += dt;
        if (rearDown) MaxSlipAngle = MathF.Max(MaxSlipAngle, SlipAngle.Rear(c));
        MeasureSideways(body, dt);
        float travel = SlipAngle.Of(body, c.transform);
        if (!_spinning && travel > SpinAngle && Flat(body.velocity).Length() > SpinSpeed) { _spinning = true; Spins++; }
        else if (_spinning && travel < SpinOverAngle) _spinning = false;
        _gears.Add(c.currGear);
        if (_status is not null && !_status.IsDestroyed && _status.dislodged.Value) Dislodged = true;
    }

    /// <summary>The sideways part of the horizontal velocity's change over the last <see cref="LateralSteps"/> steps.</summary>
    private void MeasureSideways(Rigidbody body, float dt)
    {
        var flat = Flat(body.velocity);
        int slot = (int)(_velocitySteps % LateralSteps);
        if (_velocitySteps >= LateralSteps)
        {
            var old = _flatVelocities[slot];
            var mean = old + flat;
            if (mean.LengthSquared() > 1f)
            {
                var along = Vector3.Normalize(mean);
                var a = (flat - old) / (LateralSteps * dt);
                MaxLateralG = MathF.Max(MaxLateralG, (a - along * Vector3.Dot(a, along)).Length() / Gravity);
            }
        }
        _flatVelocities[slot] = flat;
        _velocitySteps++;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The local vehicle of this game, or null; a new vehicle starts its distance from where it stands.</summary>
    private MotoController? Watch()
    {
        var owner = MotoController.Owner;
        if (!ReferenceEquals(owner, _watched))
        {
            if (_watched is not null) _watched.Landed -= OnLanded;
            _watched = owner;
            if (owner is not null) owner.Landed += OnLanded;
            _wheelieRun = 0f;
            _status = owner?.GetComponent<MotoStatus>();
            if (owner is not null)
            {
                _lastPosition = owner.transform.position;
                _velocitySteps = 0;
                _spinning = false;
                StartPosition ??= _lastPosition;
                _front = WheelOf(owner.motoGeometry.fPhysicsWheel);
                _rear = WheelOf(owner.motoGeometry.rPhysicsWheel);
            }
        }
        return EngineObject.Alive(_watched) ? _watched : null;
    }

    private void OnLanded(float pitch) => _landings.Add(pitch);

    private static (Transform, float)? WheelOf(GameObject? wheel)
        => wheel?.GetComponent<SphereCollider>() is { } sphere ? (wheel.transform, sphere.radius * MathF.Abs(wheel.transform.lossyScale.Y)) : null;

    // The same downward ray from the wheel's centre that the ride controller uses for its wheelie probe.
    private static bool OnGround((Transform Wheel, float Radius)? wheel)
        => wheel is { } w && !w.Wheel.gameObject.IsDestroyed && Physics3D.Raycast(w.Wheel.position, -Vector3.UnitY, w.Radius + GroundGap);

    /// <summary>The figure as the report writes it.</summary>
    public object Figures()
    {
        var (median, p99) = StepMs.Percentiles();
        return new
        {
            maxSpeed = Math.Round(MaxSpeed, 3),
            distance = Math.Round(Distance, 3),
            maxWheelieAngle = Math.Round(MaxWheelieAngle, 3),
            wheelieSeconds = Math.Round(WheelieSeconds, 4),
            airSeconds = Math.Round(AirSeconds, 4),
            gearsSeen = GearsSeen,
            dislodged = Dislodged,
            maxLateralG = Math.Round(MaxLateralG, 3),
            maxSlipAngle = Math.Round(MaxSlipAngle, 2),
            spins = Spins,
            landings = _landings.Select(p => new { pitch = Math.Round(p, 1) }).ToArray(),
            maxWheelieSeconds = Math.Round(MaxWheelieSeconds, 3),
            stepMs = new { median = Math.Round(median, 4), p99 = Math.Round(p99, 4) },
            steps = Steps,
            start = StartPosition is { } s ? new[] { Math.Round(s.X, 2), Math.Round(s.Y, 2), Math.Round(s.Z, 2) } : null,
            // Where the body was after the last step, to the tenth of a millimetre: two replays of one seeded
            // timeline end at the same place.
            end = StartPosition is null ? null : new[] { Math.Round(_lastPosition.X, 4), Math.Round(_lastPosition.Y, 4), Math.Round(_lastPosition.Z, 4) },
        };
    }
}
