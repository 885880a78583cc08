/*
 * Checks the pop animation of the points display, and the points system in a scene that lacks the
 * display. The first test writes values to the display, then advances frames while watching the
 * animator flags and the label's scale. The second builds a bare vehicle without the rig, and
 * expects one error and a disabled component.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Points;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Points.Support;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Points;

/// <summary>The points display's pops and what the points system does without a display.</summary>
public class DisplayTests
{
    [Fact]
    public void Every_write_pops_its_label_and_the_pop_clears_its_flag_at_its_end()
    {
        // Sixtieth-second steps replace the rig's usual quarter seconds, so the swelling is
        // sampled often enough to catch its peak; 30 frames cover half a second.
        using var rig = new PointsRig(step: 1f / 60f);
        // The display starts hidden and no wheelie is ridden here to show it.
        rig.Do(() => rig.Display.gameObject.SetActive(true));
        var points = rig.Display.pointsAnimator!;
        var multiplier = rig.Display.multiplierAnimator!;
        Assert.Same(rig.Display.pointsText!.GetComponent<Nimbo.Engine.Animation.Animator>(), points);

        // The second round proves that the flag, once cleared, can be set again by a write that
        // changes nothing.
        for (int write = 0; write < 2; write++)
        {
            // The same value twice: each write pops.
            rig.Do(() => rig.Display.Points = 5f);
            Assert.True(points.GetBool(PointsSystemHandler.PointsPop), $"write {write} did not set the points pop");
            Assert.False(points.GetBool(PointsSystemHandler.MultiplierPop));
            float biggest = 0f;
            for (int frame = 0; frame < 30; frame++)
            {
                rig.Frame();
                biggest = MathF.Max(biggest, rig.Display.pointsText.transform.localScale.X);
            }
            Assert.True(biggest > 1.2f, $"write {write}: the label swelled only to {biggest}");
            Assert.False(points.GetBool(PointsSystemHandler.PointsPop), $"write {write}: the pop flag stayed set after the pop");
            // The label must come back to its normal size (to three decimals), or repeated pops
            // would leave it enlarged.
            Assert.Equal(1f, rig.Display.pointsText.transform.localScale.X, 3);
        }

        rig.Do(() => rig.Display.Multiplier = 1.5f);
        Assert.True(multiplier.GetBool(PointsSystemHandler.MultiplierPop));
        rig.Frame(30);
        Assert.False(multiplier.GetBool(PointsSystemHandler.MultiplierPop));
    }

    [Fact]
    public void Without_a_points_display_the_points_system_says_so_once_and_stays_off()
    {
        using var game = new TestPeer("points");
        game.Allow("PointsSystem: the scene has no points display");
        game.Scene(_ =>
        {
            var vehicle = new GameObject("Vehicle");
            vehicle.AddComponent<MotoController>().enabled = false;
            vehicle.AddComponent<PointsSystem>();
        }, name: "No display");
        game.Step(10);
        var errors = game.Runtime.Log.Texts(LogLevel.Error);
        // The whole list is compared after ten steps, so an error repeated on each step would fail
        // as surely as a missing one.
        Assert.Equal(["PointsSystem: the scene has no points display (CanvasController.psh); wheelies score nothing"], errors);
        Assert.False(EngineObject.FindObjectOfType<PointsSystem>()!.enabled);
    }
}
