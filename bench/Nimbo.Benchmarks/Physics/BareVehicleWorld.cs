using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Nimbo.Engine.Physics;

namespace Nimbo.Benchmarks.Physics;

/// <summary>
/// The same scene as <see cref="PhysicsScenes"/> builds, made directly in Jitter2 with no engine layer: static
/// ground, and per vehicle a box body and two sphere wheels, each joined by a ball socket and a hinge about X.
/// </summary>
internal static class BareVehicleWorld
{
    /// <summary>The world with <paramref name="substeps"/> substeps per step and the solver's <paramref name="iterations"/>.</summary>
    public static World Build(int vehicles, float spacing, int substeps, (int solver, int relaxation) iterations)
    {
        var world = new World { SubstepCount = substeps, AllowDeactivation = false, SolverIterations = iterations };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(new JVector(GroundSize.X, GroundSize.Y, GroundSize.Z)));
        ground.Position = new JVector(0, -GroundSize.Y / 2f, 0);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        for (int i = 0; i < vehicles; i++)
        {
            var at = Place(i, spacing);
            var s = PhysicsScenes.BodySize;
            var body = Dynamic(world, new BoxShape(new JVector(s.X, s.Y, s.Z)), PhysicsScenes.BodyMass, at);
            Wheel(world, body, at + Convert(PhysicsScenes.FrontWheelOffset));
            Wheel(world, body, at + Convert(PhysicsScenes.RearWheelOffset));
        }
        return world;
    }

    public static readonly System.Numerics.Vector3 GroundSize = new(400f, 1f, 400f);

    /// <summary>Vehicle <paramref name="i"/> stands on a grid, its body at the height where the wheels touch the ground.</summary>
    public static JVector Place(int i, float spacing)
    {
        int side = 4;
        float x = (i % side - side / 2f) * spacing;
        float z = (i / side - side / 2f) * spacing;
        return new JVector(x, RestHeight, z);
    }

    public static float RestHeight => PhysicsScenes.WheelRadius - PhysicsScenes.FrontWheelOffset.Y;

    private static JVector Convert(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    private static RigidBody Dynamic(World world, RigidBodyShape shape, float mass, JVector at)
    {
        var b = world.CreateRigidBody();
        b.AddShape(shape);
        b.SetMassInertia(mass);
        b.Position = at;
        b.Friction = 0.6f;
        // The engine turns angular drag 0.05 into Jitter2 damping 0.05 × Δt and applies gravity itself.
        b.Damping = (0f, 0.05f * 0.02f);
        return b;
    }

    private static void Wheel(World world, RigidBody body, JVector at)
    {
        var wheel = Dynamic(world, new SphereShape(PhysicsScenes.WheelRadius), PhysicsScenes.WheelMass, at);
        var ball = world.CreateConstraint<BallSocket>(wheel, body);
        ball.Initialize(at);
        var hinge = world.CreateConstraint<HingeAngle>(wheel, body);
        hinge.Initialize(JVector.UnitX, AngularLimit.FromDegree(-180f, 180f));
    }
}
