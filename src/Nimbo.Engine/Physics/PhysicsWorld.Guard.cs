using System.Numerics;
using Jitter2.LinearMath;

namespace Nimbo.Engine.Physics;

/// <summary>
/// The physics step never ends the frame: a body whose position, rotation or velocities are not finite (from a bad
/// value set on it, or made by the solver) is put back at rest at its last good pose before and after Jitter2 steps,
/// with one line per body; an exception out of Jitter2 is logged once, the bodies are checked the same way, and
/// the frame goes on.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int MaxReported = 256;
    private readonly HashSet<Rigidbody> _reported = new();
    private bool _stepFailedReported;

    /// <summary>Bodies put back at rest so far because their state was not finite.</summary>
    public int BodiesReset { get; private set; }

    /// <summary>Jitter2 steps that threw so far.</summary>
    public int FailedSteps { get; private set; }

    private void StepGuarded(float dt)
    {
        GuardBodies("before the step");
        try
        {
            World.Step(dt, false);
        }
        catch (Exception e)
        {
            FailedSteps++;
            if (!_stepFailedReported)
            {
                _stepFailedReported = true;
                _runtime.Log.Error($"The physics step failed: {e.GetType().Name}: {e.Message}; bodies that are not finite are put back at rest and the game goes on");
            }
        }
        GuardBodies("after the step");
    }

    private void GuardBodies(string when)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is null) continue;
            ref var data = ref rb.State;
            if (Finite(data.Position) && Finite(data.Velocity) && Finite(data.AngularVelocity) && Finite(data.Orientation)) continue;
            PutAtRest(rb, rb.Body, when);
        }
    }

    private void PutAtRest(Rigidbody rb, Jitter2.Dynamics.RigidBody b, string when)
    {
        BodiesReset++;
        var t = rb.transform;
        var position = t.position;
        var rotation = t.rotation;
        if (!Finite(position) || !Finite(rotation) || rotation.LengthSquared() < 1e-6f)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            t.SetPositionAndRotation(position, rotation);
        }
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.Position = (position + Vector3.Transform(rb.centerOfMass, rotation)).ToJ();
        b.Orientation = Quaternion.Normalize(rotation).ToJ();
        rb.WrittenVersion = t.Version;
        if (_reported.Count < MaxReported && _reported.Add(rb))
            _runtime.Log.Error($"Rigidbody on \"{rb.gameObject.name}\" was not finite {when}; it is put back at rest at its last good pose");
    }

    private static bool Finite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(in JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
