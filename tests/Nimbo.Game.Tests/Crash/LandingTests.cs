using System.Numerics;
using Nimbo.Game.Crash;
using Nimbo.Game.Tests.Crash.Support;

namespace Nimbo.Game.Tests.Crash;

/// <summary>
/// A landing throws the rider only when it is a fall nose first: past the vehicle's pitch limit and coming down
/// onto the ground at least <see cref="MotoStatus.LandingImpactToCrash"/> along its normal. A hop off a crest that
/// meets the far slope front wheel first, slowly, is ridden on.
/// </summary>
public class LandingTests
{
    [Theory]
    [InlineData(-10f, 8f, false)]   // level enough, however hard
    [InlineData(-45f, 1.5f, false)] // nose first, but only touching down
    [InlineData(-45f, 2.9f, false)]
    [InlineData(-45f, 3f, true)]    // nose first and falling
    [InlineData(-45f, 8f, true)]
    public void A_landing_crashes_only_as_a_fall_nose_first_past_the_limit(float pitch, float impact, bool crash)
    {
        using var net = new CrashFixture();
        var s = net.Host.Spawn(Vector3.Zero, heading: 0f);
        net.Frame();
        net.Host.Do(() =>
        {
            s.safeTime = 0f;
            s.landingPitchLimit = 20f;
            s.Land(pitch, impact);
        });
        net.Frames(3);
        Assert.Equal(crash, net.Host.Do(() => s.dislodged.Value));
    }
}
