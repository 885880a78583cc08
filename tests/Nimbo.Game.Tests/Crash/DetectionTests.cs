/*
 * Poses a vehicle or sets its velocity on the host, advances the simulation frame by frame and
 * reads the dislodged flag to pin the exact step in which a crash is detected. The tests on the
 * host's own vehicle start with Started and then write safeTime, because their frame counts begin
 * at that write. The last test adds a client and tilts only its copy, which separates measuring
 * the pitch from acting on it.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Crash;
using Nimbo.Game.Tests.Crash.Support;

namespace Nimbo.Game.Tests.Crash;

/// <summary>The owner's crash detection, one physics step per frame: pitch limit, impact threshold, spin test and the grace period.</summary>
public class DetectionTests
{
    /// <summary>Grace that covers exactly three steps: the fourth is the first one tested.</summary>
    private const float ThreeStepGrace = 2.5f * CrashPeer.Step;

    /// <summary>
    /// One frame runs before the vehicle is handed out, so the tests write their pose, speed and
    /// grace after its first step and count frames from there.
    /// </summary>
    private static MotoStatus Started(CrashFixture net)
    {
        var status = net.Host.Spawn(Vector3.Zero, heading: 30f);
        net.Frame();
        return status;
    }

    private static bool Dislodged(CrashFixture net, MotoStatus s) => net.Host.Do(() => s.dislodged.Value);

    /// <summary>
    /// The pairs around 87 and 87.5 show that exactly 87 degrees is still ridden, in both
    /// directions and at several headings.
    /// </summary>
    [Theory]
    [InlineData(60f, 30f, false)]
    [InlineData(87f, 0f, false)]
    [InlineData(87f, 30f, false)]
    [InlineData(-87f, 200f, false)]
    [InlineData(87.5f, 30f, true)]
    [InlineData(-87.5f, 300f, true)]
    [InlineData(90f, 30f, true)]
    public void A_pitch_past_87_degrees_is_a_crash_on_the_first_step_after_the_grace_period(float pitch, float heading, bool crash)
    {
        using var net = new CrashFixture();
        var s = Started(net);
        net.Host.Do(() =>
        {
            s.safeTime = ThreeStepGrace;
            // The minus sign makes a positive pitch nose up, as a positive first angle of Rot
            // points the nose down.
            s.transform.rotation = Angles.Rot(-pitch, heading, 0f);
        });
        for (int i = 0; i < 3; i++)
        {
            net.Frame();
            Assert.False(Dislodged(net, s), $"no crash may be detected in grace step {i + 1}");
        }
        net.Frame();
        Assert.Equal(crash, Dislodged(net, s));
        // The measured angle carries no sign: a pitch of -87.5 must read 87.5.
        Assert.Equal(MathF.Abs(pitch), net.Host.Do(() => s.wheelieAngle), 2);
        // Thirty more frames show that a bike at 87 degrees is not tripped late and that a
        // detected crash does not clear itself.
        net.Frames(30);
        Assert.Equal(crash, Dislodged(net, s));
    }

    /// <summary>
    /// From a speed of 12 the changes are 6, 4, 0 and 6, so the threshold lies between 4 and 6 and
    /// works for braking and speeding up alike.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(8f, false)]
    [InlineData(12f, false)]
    [InlineData(18f, true)]
    public void A_change_of_speed_beyond_the_impact_threshold_within_one_step_is_a_crash(float after, bool crash)
    {
        using var net = new CrashFixture();
        var s = Started(net);
        net.Host.Do(() =>
        {
            s.safeTime = ThreeStepGrace;
            s.rb!.velocity = s.transform.forward * 12f;
        });
        // Three grace steps and two tested ones, so lastSpeed has settled at 12 before the jump;
        // otherwise the change would be measured from another speed.
        net.Frames(5);
        Assert.False(Dislodged(net, s), "a steady speed of 12 is no crash");
        Assert.Equal(12f, net.Host.Do(() => s.lastSpeed), 3);

        net.Host.Do(() => s.rb!.velocity = s.transform.forward * after);
        net.Frame();
        Assert.Equal(crash, Dislodged(net, s));
        // The published velocity is the one from before the jump: at heading 30 its Z part is 12 *
        // 0.866, about 10.39, whatever the new speed is.
        if (crash) Assert.Equal(s.transform.forward.Z * 12f, net.Host.Do(() => s.NVlastVelocity.Value.Z), 3);
    }

    [Fact]
    public void The_spin_test_waits_for_one_quiet_step_after_the_grace_period()
    {
        using var net = new CrashFixture();
        var s = Started(net);
        net.Host.Do(() =>
        {
            s.safeTime = ThreeStepGrace;
            // 10 rad/s about up: about 573 degrees per second, far above the threshold of 200.
            s.rb!.angularVelocity = new Vector3(0f, 10f, 0f);
        });
        net.Frames(3);
        Assert.False(Dislodged(net, s), "no test runs in the grace period");
        net.Frame();
        Assert.False(Dislodged(net, s), "the first step after the grace period runs only the pitch and impact tests");
        net.Frame();
        Assert.True(Dislodged(net, s), "the second step runs the spin test");
    }

    [Fact]
    public void A_spin_below_the_threshold_never_trips_and_leaves_the_last_velocity_current()
    {
        using var net = new CrashFixture();
        var s = Started(net);
        net.Host.Do(() =>
        {
            s.rb!.angularVelocity = new Vector3(0f, 3f, 0f); // about 172 degrees per second
            s.safeTime = ThreeStepGrace;
            s.rb.velocity = new Vector3(0f, 0f, 4f);
        });
        // Three of these steps are grace and 27 are tested, enough for the spin test to run many
        // times.
        net.Frames(30);
        Assert.False(Dislodged(net, s));
        Assert.Equal(4f, net.Host.Do(() => s.lastVelocity.Z), 3);
    }

    [Fact]
    public void Only_the_owners_copy_detects_but_every_copy_measures_the_pitch()
    {
        using var net = new CrashFixture();
        var client = net.Client();
        var ownerCopy = net.Host.Spawn(Vector3.Zero);
        net.RunUntil(() => client.StatusOf(0) is not null, "the client to see the vehicle");
        net.Frames(3);
        var remote = client.StatusOf(0)!;
        // A remote copy's body follows the owner's pose; tilting it by hand there must not trip anything.
        client.Do(() => remote.transform.rotation = Angles.Rot(-89f, 0f, 0f));
        // Only the client advances here, so the host takes no step that could send a fresh pose
        // before the pitch is read.
        client.Frame();
        Assert.Equal(89f, client.Do(() => remote.wheelieAngle), 2);
        Assert.False(client.Do(() => remote.dislodged.Value));
        Assert.False(net.Host.Do(() => ownerCopy.dislodged.Value));
    }
}
