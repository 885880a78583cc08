/*
 * Checks the owner's signals at three levels: the mode switches (left, right, piscaAlerta), the
 * lamps on the vehicle and the tint of the buttons. A mode starts with a dark phase of 0.4 s and
 * then alternates every 0.4 s, and the waits in the tests are chosen to land inside a known phase.
 * A key press takes two frames, which the timing checks allow for. Switching mode or switching off
 * must darken the lamps at once, and a dislodged rider must not be able to change the mode.
 */
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Game.Lights;

namespace Nimbo.Game.Tests.Lights;

/// <summary>The turn signals and the hazard on the owner's vehicle, switched by the ride interface's keys.</summary>
public sealed class SignalTests
{
    /// <summary>
    /// The lit tint of the left and right buttons; the hazard button turns red instead.
    /// </summary>
    private static readonly Color Orange = PiscaAlertaSetasSystem.SignalTint;

    /// <summary>The game times, from the press, at which the lamps of one side changed, and what they became.</summary>
    private static List<(float At, bool Lit)> Watch(LightsRide ride, bool leftSide, float seconds)
    {
        var changes = new List<(float, bool)>();
        // Starting from false means the dark phase after the press is not recorded, so the first
        // entry is the first lighting.
        bool? last = false;
        int frame = 0;
        ride.Run(seconds, () =>
        {
            var now = LightsRide.Signals(ride.Vehicle.gameObject, leftSide);
            Assert.True(now is not null, "the front and rear lamps of one side disagree");
            // Times are counted in frames from the start of the watch, which begins after the
            // press has already used its two frames.
            if (now != last) changes.Add((frame * ride.FrameTime, now!.Value));
            last = now;
            frame++;
        });
        return changes;
    }

    [Theory]
    [InlineData(Key.Q, true)]
    [InlineData(Key.E, false)]
    public void A_signal_flashes_its_own_side_lit_for_0_4_s_and_dark_for_0_4_s_from_0_4_s_after_the_press(Key key, bool leftSide)
    {
        using var ride = new LightsRide();
        ride.Press(key);
        var changes = Watch(ride, leftSide, 2.1f);
        // Two and a half frames of slack absorb the rounding of 0.4 s to whole frames, which can
        // add up over five changes.
        float tolerance = 2.5f * ride.FrameTime;
        // Changes fall at about 0.4, 0.8, 1.2, 1.6 and 2.0 s; the sixth would come at 2.4 s, after
        // the watch ends.
        Assert.True(changes.Count == 5, $"expected 5 changes in 2.1 s, got {string.Join(", ", changes)}");
        for (int i = 0; i < changes.Count; i++)
        {
            Assert.Equal(i % 2 == 0, changes[i].Lit);
            // Change i is due at 0.4 * (i + 1) less one frame, since the frame with the key up had
            // passed before the count began. For i = 2 that is 1.2 s less a frame.
            Assert.True(MathF.Abs(changes[i].At - 0.4f * (i + 1) + ride.FrameTime) < tolerance, $"change {i} came at {changes[i].At:F3} s");
        }
        Assert.Equal(false, LightsRide.Signals(ride.Vehicle.gameObject, !leftSide));
    }

    [Fact]
    public void The_signal_buttons_are_tinted_with_the_flashing_and_the_hazard_turns_its_own_button_red()
    {
        using var ride = new LightsRide();
        var b = ride.Buttons;
        ride.Press(Key.Q);
        ride.Run(0.5f);
        Assert.True(LightsRide.Signals(ride.Vehicle.gameObject, true) == true, "the left lamps are not lit 0.5 s after the press");
        Assert.Equal(Orange, LightsRide.Tint(b.left));
        Assert.Equal(Color.white, LightsRide.Tint(b.right));
        Assert.Equal(Color.white, LightsRide.Tint(b.hazard));
        // Now about 0.9 s after the press, inside the dark phase from 0.8 to 1.2 s.
        ride.Run(0.4f);
        Assert.True(LightsRide.Signals(ride.Vehicle.gameObject, true) == false, "the left lamps did not go dark in the second half period");
        Assert.Equal(Color.white, LightsRide.Tint(b.left));

        ride.Press(Key.H);
        Assert.True(ride.Lights.piscaAlerta.Value && !ride.Lights.left.Value, "the hazard did not take over from the left signal");
        // The hazard begins with its own 0.4 s dark phase, so 0.5 s is again inside a lit one.
        ride.Run(0.5f);
        Assert.True(LightsRide.Signals(ride.Vehicle.gameObject, true) == true && LightsRide.Signals(ride.Vehicle.gameObject, false) == true,
            "the hazard does not light both sides");
        Assert.Equal(Orange, LightsRide.Tint(b.left));
        Assert.Equal(Orange, LightsRide.Tint(b.right));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), LightsRide.Tint(b.hazard));
    }

    /// <summary>Key presses in order, and which switch is on after them (none, "left", "right", "hazard").</summary>
    [Theory]
    [InlineData("Q", "left")]
    [InlineData("QQ", "none")]
    [InlineData("QE", "right")]
    [InlineData("EQ", "left")]
    [InlineData("QH", "hazard")]
    [InlineData("HQ", "left")]
    [InlineData("HE", "right")]
    [InlineData("HH", "none")]
    [InlineData("EE", "none")]
    public void The_buttons_keep_at_most_one_mode_on(string presses, string expected)
    {
        using var ride = new LightsRide();
        foreach (char c in presses) ride.Press(c switch { 'Q' => Key.Q, 'E' => Key.E, _ => Key.H });
        var l = ride.Lights;
        // Collects the names of all modes that are on, so two modes on together give two names and
        // fail the comparison.
        var on = new[] { ("left", l.left.Value), ("right", l.right.Value), ("hazard", l.piscaAlerta.Value) }.Where(m => m.Item2).Select(m => m.Item1).ToArray();
        Assert.Equal(expected == "none" ? [] : [expected], on);
    }

    [Fact]
    public void A_second_press_or_a_switch_to_another_mode_darkens_the_lamps_and_whitens_the_buttons_at_once()
    {
        using var ride = new LightsRide();
        var go = ride.Vehicle.gameObject;
        ride.Press(Key.H);
        ride.Run(0.5f);
        Assert.True(LightsRide.Signals(go, true) == true, "the hazard is not lit");
        ride.Press(Key.Q);
        // The hazard was lit just before, so this shows that the new mode begins dark and does not
        // take over the old phase.
        Assert.True(LightsRide.Signals(go, true) == false && LightsRide.Signals(go, false) == false, "switching to the left signal did not darken the lamps first");
        Assert.Equal(Color.white, LightsRide.Tint(ride.Buttons.hazard));
        // Together with the press this passes 0.4 s but stays short of 0.8 s, so the left lamp is
        // in its first lit phase.
        ride.Run(0.45f);
        Assert.True(LightsRide.Signals(go, true) == true && LightsRide.Signals(go, false) == false, "the left lamp did not light 0.4 s after the switch");
        ride.Press(Key.Q);
        Assert.True(LightsRide.Signals(go, true) == false, "the second press did not darken the left lamps at once");
        Assert.Equal(Color.white, LightsRide.Tint(ride.Buttons.left));
        // One second is longer than a full period, so flashing that was still running would show
        // by its end or at least darken on time; the lamps must be dark here.
        ride.Run(1f);
        Assert.True(LightsRide.Signals(go, true) == false && LightsRide.Signals(go, false) == false, "a lamp lit with every signal off");
    }

    [Fact]
    public void While_the_rider_is_thrown_off_the_light_keys_and_buttons_change_nothing()
    {
        using var ride = new LightsRide();
        ride.Press(Key.Q);
        // The left signal is switched on first, so that there is a mode the blocked keys could
        // change.
        ride.Dislodge();
        var l = ride.Lights;
        foreach (var key in new[] { Key.Q, Key.E, Key.H })
        {
            // Each key would normally alter this state: Q would switch the left signal off, E
            // would move to the right one and H to the hazard.
            ride.Press(key);
            Assert.True(l.left.Value && !l.right.Value && !l.piscaAlerta.Value, $"{key} while thrown off changed the mode");
        }
        // The buttons' own actions too, as a touch on them would call them.
        ride.Host.Do(() =>
        {
            // Calling the actions directly goes round the keyboard, so a block placed on key input
            // alone would not pass.
            var finder = Nimbo.Engine.Scenes.EngineObject.FindObjectOfType<SetasFinder>()!;
            finder.SetaEsquerda();
            finder.SetaDireita();
            finder.PiscaAlerta();
        });
        Assert.True(l.left.Value && !l.right.Value && !l.piscaAlerta.Value, "a press while thrown off changed the mode");
        ride.Run(1f);
        Assert.True(l.left.Value, "the left signal did not stay on while thrown off");
    }
}
