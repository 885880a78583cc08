using System.Collections;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Ride;

public sealed partial class MotoController
{
    /// <summary>The gear whose speed band holds <paramref name="speed"/>, and the position within it (above the top band 1).</summary>
    public static (int Gear, float Ratio) GearFor(float speed, int numOfGears)
    {
        float n = numOfGears;
        float q = (speed + n) / n;
        double floor = Math.Floor(q);
        // A floor outside the integers (infinite, not a number) counts as the smallest integer, which the clamp turns into 0.
        int gear = floor >= int.MinValue && floor <= int.MaxValue ? (int)floor : int.MinValue;
        gear = Math.Clamp(gear, 0, numOfGears);
        return (gear, Math.Clamp(q - gear, 0f, 1f));
    }

    /// <summary>A change of gear seen one step late starts the clutch routine.</summary>
    private void DetectGearChange()
    {
        if (currGear != prevGear) StartCoroutine(GearChange(0.15f));
        prevGear = currGear;
    }

    private void UpdateGear(float speed)
    {
        var (gear, ratio) = GearFor(speed, engineSettings.numOfGears);
        currGear = gear;
        if (changeGear) engineSettings.currentGear = currGear;
        engineSettings.gearRatio = ratio;
    }

    /// <summary>Disengages the gear for <paramref name="time"/> seconds of game time, then lets it follow the speed again.</summary>
    public IEnumerator GearChange(float time)
    {
        changeGear = false;
        engineSettings.currentGear = 0;
        yield return new WaitForSeconds(time);
        changeGear = true;
    }
}
