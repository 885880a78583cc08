/*
 * Checks wheel components by stepping a physics world by hand and reading their fields between
 * steps. Each test builds the world first, puts a sphere body from Ball into it, adds the
 * component under test and then steps. The two tests that time a contact ask for one physics step
 * per frame, so that their frame index also counts physics steps.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The contact flag and the ray fan of a wheel, on real bodies.</summary>
public class WheelContactTests
{
    private static TestPeer World(PeerSetup? setup = null)
    {
        var game = new TestPeer("wheels", setup);
        game.Scene(_ => Ground.Flat(50f), name: "Wheels");
        return game;
    }

    private static GameObject Ball(Vector3 position, float radius = 0.3f)
    {
        var go = new GameObject("Wheel");
        go.transform.position = position;
        go.AddComponent<Rigidbody>().mass = 10f;
        go.AddComponent<SphereCollider>().radius = radius;
        return go;
    }

    /// <summary>
    /// The loop notes the frame in which the counter first rises and reads the flag there, then
    /// once more exactly one frame later. The nullable results stay null if no contact happens, and
    /// the enterFrame check reports that case first.
    /// </summary>
    [Fact]
    public void The_contact_flag_is_false_in_the_first_step_of_a_contact_and_true_from_the_next()
    {
        using var game = World(PeerSetup.Default.OneStepPerFrame());
        var ball = Ball(new Vector3(0f, 0.6f, 0f));
        var flag = ball.AddComponent<IsColliding>();
        var entered = ball.AddComponent<ContactCounter>();
        int enterFrame = -1;
        bool? atEnter = null, afterEnter = null;
        for (int frame = 0; frame < 120 && afterEnter is null; frame++)
        {
            game.Step();
            if (enterFrame < 0 && entered.Enters > 0) { enterFrame = frame; atEnter = flag.isColliding; }
            else if (enterFrame >= 0 && frame == enterFrame + 1) afterEnter = flag.isColliding;
        }
        Assert.True(enterFrame >= 0, "the ball never touched the ground");
        Assert.False(atEnter);
        Assert.True(afterEnter);
        // The upward launch breaks the contact, which must clear the flag again.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 8f, 0f);
        game.RunFor(0.3f);
        Assert.False(flag.isColliding);
    }

    /// <summary>
    /// A fraction rounds up, so 2.5 gives 3 rays, while zero and negative values give none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(2.5f, 3)]
    [InlineData(1f, 1)]
    [InlineData(60f, 60)]
    public void The_ray_fan_casts_the_rounded_up_number_of_rays(float iterations, int rays)
    {
        using var game = World();
        var ball = Ball(new Vector3(0f, 2f, 0f));
        var fan = ball.AddComponent<BetterWheelCollider>();
        fan.iterations = iterations;
        game.Step();
        game.Step();
        Assert.Equal(rays, fan.RaysCast);
    }

    /// <summary>
    /// The sphere's own radius of 0.3 leaves it clear of the ground at height 0.8, but the fan's
    /// radius of 1 reaches 0.2 past it. The stop must therefore come from a ray and not from a
    /// collision.
    /// </summary>
    [Fact]
    public void A_ray_that_reaches_the_ground_stops_the_wheel()
    {
        using var game = World();
        var ball = Ball(new Vector3(0f, 0.8f, 0f));
        var fan = ball.AddComponent<BetterWheelCollider>();
        fan.radius = 1f;
        var body = ball.GetComponent<Rigidbody>()!;
        game.Step();
        body.useGravity = false;
        body.velocity = new Vector3(3f, 0f, 0f);
        game.Step();
        Assert.True(body.velocity.Length() < 0.5f, $"the wheel kept moving at {body.velocity}");
    }

    [Fact]
    public void A_contact_in_the_lower_half_lifts_the_damped_part_by_what_reaches_past_its_middle()
    {
        using var game = World(PeerSetup.Default.OneStepPerFrame());
        var ball = Ball(new Vector3(0f, 0.45f, 0f), 0.4f);
        var damper = ball.AddComponent<SuspensionDamper>();
        var entered = ball.AddComponent<ContactCounter>();
        float before = 0f;
        for (int frame = 0; frame < 120 && entered.Enters == 0; frame++)
        {
            // Overwritten before every step, so after the loop it holds the height just before the
            // step that made contact.
            before = ball.transform.position.Y;
            game.Step();
        }
        // The test never hands this radius to the damper; it has to match the sphere collider's.
        Assert.Equal(0.4f, damper.radius, 5);
        // The contact sits at the bottom of the sphere: a ≈ −r, so the part moves up by about half its radius.
        float lift = ball.transform.position.Y - before;
        Assert.InRange(lift, 0.12f, 0.25f);
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Enters;

        protected override void OnCollisionEnter(Collision collision) => Enters++;
    }
}
