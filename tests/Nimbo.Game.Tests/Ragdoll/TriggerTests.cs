/*
 * Drives the three checks that can throw a rider by writing velocity, spin and wheelie angle
 * straight into a floating bike before each physics step. Floating sets up that bike and its Hold
 * is the one way the tests feed it; a step lasts 1/60 s, so frame counts stand for time.
 * Afterwards the tests read the ragdoll record, the rider's state and the timer. WireBytes and
 * MeanVelocity turn a record and a set of bones into figures that can be compared.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Ragdoll.Support;
using Nimbo.Net;
using Nimbo.Net.Wire;

namespace Nimbo.Game.Tests.Ragdoll;

/// <summary>
/// The owner's checks in the physics step: the wheelie time limit, the impact and the spin, on a real street bike
/// floating without gravity (so the body keeps the velocity the test gives it) with its ride controller and crash
/// status off (so the wheelie angle holds what the test writes and no thrown rider interferes).
/// </summary>
public class TriggerTests
{
    /// <summary>
    /// Owns the ride and must be disposed, which shuts its peers down. Vehicle, rider and body are
    /// fetched once, while the rider is seated.
    /// </summary>
    private sealed class Floating : IDisposable
    {
        public readonly RagdollRide Ride = new(RagdollRide.Weightless);
        public readonly MotoController Vehicle;
        public readonly RagdollController Rc;
        public readonly Rigidbody Body;

        public Floating()
        {
            Vehicle = Ride.Host.Spawn(new Vector3(0f, 5f, 0f));
            Ride.Frames(3);
            Rc = RagdollRide.RiderOf(Ride.Host, Vehicle);
            Body = Ride.Host.Do(() => Vehicle.GetComponent<Rigidbody>()!);
            Ride.Host.Do(() =>
            {
                Vehicle.enabled = false;
                Vehicle.GetComponent<MotoStatus>()!.enabled = false;
            });
            // Three frames at rest give the impact check a previous velocity of zero, so a test's
            // first Hold is measured from there.
            Hold(Vector3.Zero, Vector3.Zero, 0f, 3);
        }

        /// <summary>Gives the body a velocity and spin and the ride controller a wheelie angle before each of <paramref name="frames"/> frames.</summary>
        public void Hold(Vector3 velocity, Vector3 spin, float wheelieAngle, int frames) => Ride.Frames(frames, () => Ride.Host.Do(() =>
        {
            // Written anew before each frame, so whatever a step did to the body does not add up
            // over a long hold.
            Body.velocity = velocity;
            Body.angularVelocity = spin;
            Vehicle.wheelieAngle = wheelieAngle;
        }));

        public bool Active => Ride.Host.Do(() => Rc.IsRagdollActive);

        public void Dispose() => Ride.Dispose();
    }

    /// <summary>
    /// The limit is exclusive: 87 degrees never counts, even over 180 steps (3 s). Above it, 84
    /// steps are 1.4 s and too short, while 96 steps are 1.6 s and throw the rider.
    /// </summary>
    [Theory]
    [InlineData(87f, 180, false)]
    [InlineData(87.5f, 84, false)]
    [InlineData(87.5f, 96, true)]
    [InlineData(130f, 96, true)]
    public void Only_a_wheelie_held_above_87_degrees_for_more_than_a_second_and_a_half_throws_the_rider(float angle, int steps, bool thrown)
    {
        using var f = new Floating();
        f.Hold(Vector3.Zero, Vector3.Zero, angle, steps);
        Assert.True(f.Active == thrown, $"{angle} degrees for {steps} steps of 1/60 s: ragdoll {(thrown ? "expected" : "not expected")}");
    }

    [Fact]
    public void Dropping_to_87_degrees_for_one_step_starts_the_count_again()
    {
        using var f = new Floating();
        f.Hold(Vector3.Zero, Vector3.Zero, 88f, 80);
        // 80 steps make 1.33 s, close to the limit but still below it.
        Assert.True(f.Ride.Host.Do(() => f.Rc.time) > 1.3f, "the time above the limit is counted");
        f.Hold(Vector3.Zero, Vector3.Zero, 87f, 1);
        Assert.Equal(0f, f.Ride.Host.Do(() => f.Rc.time));
        f.Hold(Vector3.Zero, Vector3.Zero, 88f, 80);
        Assert.False(f.Active, "80 + 80 steps with a reset between them are not 1.5 s in a row");
        // Together with the 80 before, these make 92 steps or 1.53 s, just over the limit. The
        // throw then sets the timer back to zero.
        f.Hold(Vector3.Zero, Vector3.Zero, 88f, 12);
        Assert.True(f.Active, "92 steps in a row are");
        Assert.Equal(0f, f.Ride.Host.Do(() => f.Rc.time));
    }

    [Theory]
    [InlineData(4.5f, 0f, false)]
    [InlineData(5.5f, 0f, true)]
    [InlineData(0f, 190f, false)]
    [InlineData(0f, 210f, true)]
    public void A_velocity_change_above_the_impact_threshold_or_a_spin_above_the_angular_threshold_throws_the_rider(float change, float degreesPerSecond, bool thrown)
    {
        using var f = new Floating();
        // The test sets both thresholds itself, so its cases do not hang on the controller's
        // defaults.
        f.Ride.Host.Do(() =>
        {
            f.Rc.impactThreshold = 5f;
            f.Rc.angularThreshold = 200f;
        });
        f.Hold(new Vector3(0f, 0f, 2f), Vector3.Zero, 0f, 3);
        // The impact is the length of the velocity difference, not the difference in speed. From
        // (0, 0, 2) to (5.5, 0, 2) the vector changes by 5.5 and passes the threshold of 5,
        // although the speed only rises from 2 to about 5.85.
        f.Hold(new Vector3(change, 0f, 2f), new Vector3(0f, degreesPerSecond * Angles.Deg2Rad, 0f), 0f, 1);
        Assert.True(f.Active == thrown, $"change {change}, spin {degreesPerSecond} degrees/s");
    }

    [Fact]
    public void The_ragdoll_starts_with_the_velocity_of_the_step_before_the_impact_and_a_second_impact_changes_nothing()
    {
        using var f = new Floating();
        var before = new Vector3(3f, 0f, 1f);
        f.Hold(before, Vector3.Zero, 0f, 5);
        // X jumps from 3 to 20 in one step. The record must hold the 3 from before, as the
        // velocity after an impact is no longer that of the ride.
        f.Hold(new Vector3(20f, 0f, 1f), Vector3.Zero, 0f, 1);
        var host = f.Ride.Host;
        Assert.True(f.Active);
        Assert.Equal(before, host.Do(() => f.Rc.ragdollActive.Value.LastVelocity));
        Assert.True(RiderState.Of(host, f.Rc, f.Vehicle).IsRagdoll, $"not a ragdoll: {RiderState.Of(host, f.Rc, f.Vehicle)}");
        Assert.Equal(host.Do(() => f.Vehicle.GetComponent<BoxCollider>()!.center), host.Do(() => f.Body.centerOfMass));
        Assert.Contains("True", host.Runtime.Log.Texts(Nimbo.Engine.Core.LogLevel.Info));

        // No contacts and no gravity: the joined bones keep the momentum they were given.
        var mean = host.Do(() => MeanVelocity(f.Rc.ragdollRbs));
        Assert.True(Vector3.Distance(mean, before) < 0.05f, $"the bones move at {mean}, not at the pre-impact {before}");

        // For two seconds this exceeds the impact, spin and wheelie limits at once; with the
        // ragdoll already active, neither the stored velocity nor the tally may move.
        f.Hold(new Vector3(-30f, 0f, 0f), new Vector3(0f, 40f, 0f), 120f, 120);
        Assert.Equal(before, host.Do(() => f.Rc.ragdollActive.Value.LastVelocity));
        Assert.Equal(1, host.Do(() => RagdollTally.Of(host.Runtime).Ragdolls));
    }

    /// <summary>
    /// The flag takes one byte and the velocity three floats of four bytes, 1 + 12 = 13. The
    /// velocity is only written while the flag is set, so a seated rider costs a single byte.
    /// </summary>
    [Fact]
    public void The_record_takes_one_byte_while_riding_and_thirteen_while_a_ragdoll()
    {
        using var f = new Floating();
        var host = f.Ride.Host;
        Assert.Equal(1, WireBytes(host.Do(() => f.Rc.ragdollActive.Value)));
        f.Hold(new Vector3(0f, 30f, 0f), Vector3.Zero, 0f, 1);
        Assert.True(f.Active);
        Assert.Equal(13, WireBytes(host.Do(() => f.Rc.ragdollActive.Value)));
        host.Do(() => f.Rc.IsRagdollActive = false);
        Assert.Equal(1, WireBytes(host.Do(() => f.Rc.ragdollActive.Value)));
    }

    internal static int WireBytes(RagdollValues value)
    {
        var w = new NetWriter();
        ValueCodec<RagdollValues>.Write(w, value);
        return w.Length;
    }

    /// <summary>
    /// Weights each velocity by mass, because joints pass momentum between bones and only the total
    /// is kept. With 1 kg at 6 m/s and 3 kg at 2 m/s the result is 12 / 4 = 3, where a plain
    /// average would give 4. An empty set divides zero by zero and yields NaN, which fails the
    /// callers' comparisons.
    /// </summary>
    internal static Vector3 MeanVelocity(IEnumerable<Rigidbody> bodies)
    {
        var momentum = Vector3.Zero;
        float mass = 0f;
        foreach (var b in bodies)
        {
            momentum += b.velocity * b.mass;
            mass += b.mass;
        }
        return momentum / mass;
    }
}
