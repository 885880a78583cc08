/*
 * Starts the hazard on the host before any client exists, then joins one and watches its copy of
 * the vehicle for more than a full flashing period.
 */
using Nimbo.Engine.Input;
using Nimbo.Game.Lights;

namespace Nimbo.Game.Tests.Lights;

/// <summary>A player who joins while the hazard runs sees it blinking at once.</summary>
public sealed class LateJoinerTests
{
    [Fact]
    public void A_late_joiner_sees_a_running_hazard_blink_on_both_sides()
    {
        using var ride = new LightsRide();
        ride.Press(Key.H);
        // By 0.5 s the lamps have had their first lighting at 0.4 s, so the client joins a hazard
        // in mid-flash.
        ride.Run(0.5f);
        var copy = ride.JoinClient();
        Assert.True(copy.GetComponent<PiscaAlertaSetasSystem>()!.piscaAlerta.Value, "the late joiner did not get the running hazard");
        bool litBoth = false, darkBoth = false;
        ride.Run(1.2f, () =>
        {
            // A null from Signals, meaning the lamps of one side disagree, counts towards neither
            // flag.
            bool? left = LightsRide.Signals(copy, leftSide: true), right = LightsRide.Signals(copy, leftSide: false);
            if (left == true && right == true) litBoth = true;
            if (left == false && right == false) darkBoth = true;
        });
        Assert.True(litBoth && darkBoth, "the late joiner's hazard does not blink both sides together");
    }
}
