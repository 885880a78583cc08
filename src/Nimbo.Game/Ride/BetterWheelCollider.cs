using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>Fans rays below a wheel and stops the wheel's body against what they hit.</summary>
public sealed class BetterWheelCollider : Behaviour
{
    /// <summary>The fan's step is 2π degrees over the ray count: 60 rays sweep about 6.3 degrees.</summary>
    private const float FanDegrees = 6.2831855f;

    public float radius = 0.5f;
    public float iterations = 60f;
    public Rigidbody? thisRb;

    /// <summary>Rays cast in the last physics step.</summary>
    public int RaysCast { get; private set; }

    protected override void Start() => thisRb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        RaysCast = 0;
        if (!(iterations > 0f)) return;
        var d = -Vector3.UnitY;
        var turn = Angles.Rot(FanDegrees / iterations, 0f, 0f);
        var origin = transform.position;
        for (int k = 1; k - 1 < iterations; k++)
        {
            d = Vector3.Transform(d, turn);
            RaysCast++;
            if (!Physics3D.Raycast(origin, d, out var hit, radius) || thisRb is null) continue;
            thisRb.AddForceAtPosition(-(thisRb.mass * thisRb.velocity), hit.point, ForceMode.Impulse);
        }
    }
}
