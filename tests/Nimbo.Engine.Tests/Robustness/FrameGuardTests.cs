/*
 * Checks that faults in components and bodies stay contained while frames go on. One test makes a
 * component throw in a chosen phase beside a healthy one; the other corrupts one body and watches
 * a second. Both run many frames after the fault, then count the error lines, so a fault reported
 * every frame would fail as surely as one that stopped the world.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Robustness;

/// <summary>Nothing a component or a body does ends the frame: a failing step is logged once and switched off, a body that is not finite is put back at rest.</summary>
public class FrameGuardTests
{
    /// <summary>
    /// Throws only in the step named by Phase; with the empty default it does nothing, so Phase
    /// must be set before the frames run.
    /// </summary>
    private sealed class FailsIn : Behaviour
    {
        public string Phase = "";
        public int Calls;

        protected internal override void FixedUpdate() => Fail("FixedUpdate");

        protected internal override void Update() => Fail("Update");

        protected internal override void LateUpdate() => Fail("LateUpdate");

        private void Fail(string phase)
        {
            if (phase != Phase) return;
            // Counted before the throw, so the failing call is included and a total of 1 means the
            // step was not tried again.
            Calls++;
            throw new InvalidOperationException("broken " + phase);
        }
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_component_that_throws_in_its_step_is_logged_once_and_switched_off_while_the_others_go_on(string phase)
    {
        FailsIn? bad = null;
        var calls = new List<string>();
        using var rt = TestWorld.Create(_ =>
        {
            bad = new GameObject("Bad").AddComponent<FailsIn>();
            bad.Phase = phase;
            new GameObject("Good").AddComponent<CallLog>().Calls = calls;
        });
        for (int i = 0; i < 30; i++) rt.Frame(0.02f);

        Assert.Equal(1, bad!.Calls);
        Assert.False(bad.enabled, "the failing component still runs");
        var errors = rt.Log.Texts(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("broken " + phase, errors[0]);
        Assert.Contains("switched off", errors[0]);
        // Thirty frames ran, and the count may fall short by one.
        Assert.True(calls.Count(c => c == "Good.Update") >= 29, "the other components stopped");
    }

    /// <summary>
    /// These strings select a case in the test's switch. A new state needs its own case, or it
    /// would fall into the default and test the zero rotation again.
    /// </summary>
    public static TheoryData<string> BadStates() => new() { "NaN velocity", "infinite angular velocity", "NaN position", "zero rotation" };

    [Theory]
    [MemberData(nameof(BadStates))]
    public void A_body_that_is_not_finite_is_put_back_at_rest_with_one_line_and_the_world_goes_on(string bad)
    {
        using var rt = TestWorld.Create();
        Rigidbody a, b;
        using (rt.Enter())
        {
            PhysicsScenes.Ground(new Vector3(50, 1, 50));
            a = PhysicsScenes.Sphere(new Vector3(0, 0.5f, 0), 0.5f, name: "Hit");
            b = PhysicsScenes.Sphere(new Vector3(3, 2f, 0), 0.5f, name: "Other");
        }
        // After 0.2 s the second sphere has fallen only about 0.2 m from y = 2, so it is still in
        // the air when the first one is corrupted.
        for (int i = 0; i < 10; i++) rt.Frame(0.02f);
        // The last good pose, kept for the distance check at the end.
        var rest = a.position;
        using (rt.Enter())
        {
            switch (bad)
            {
                case "NaN velocity": a.velocity = new Vector3(float.NaN, 0, 0); break;
                case "infinite angular velocity": a.angularVelocity = new Vector3(0, float.PositiveInfinity, 0); break;
                case "NaN position": a.transform.position = new Vector3(float.NaN, 1, 0); break;
                // A default quaternion is all zeros, which is no rotation at all; the identity has
                // W = 1.
                default: a.transform.rotation = default; break;
            }
        }
        // These 1.2 s leave ample time for the second sphere to land, as a free fall of 1.5 m
        // takes about 0.55 s.
        for (int i = 0; i < 60; i++) rt.Frame(0.02f);

        foreach (var body in new[] { a, b })
        {
            // One sum tests all three coordinates, because a NaN or an infinity in any of them
            // makes the total non-finite.
            Assert.True(float.IsFinite(body.position.X + body.position.Y + body.position.Z), $"{body.name} is at {body.position}");
            Assert.True(float.IsFinite(body.velocity.Length()), $"{body.name} moves at {body.velocity}");
        }
        Assert.True(b.position.Y < 1f, "the other body stopped falling");
        // A single reset over 60 frames shows that the body was really repaired and did not go bad
        // again.
        Assert.Equal(1, rt.Physics.BodiesReset);
        var errors = rt.Log.Texts(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("\"Hit\"", errors[0]);
        // When the position itself was the bad value, the test asks only for a finite place, not
        // for the earlier pose.
        if (bad != "NaN position") Assert.True(Vector3.Distance(rest, a.position) < 0.2f, $"the body was put at {a.position}, not at its last good pose {rest}");
    }
}
