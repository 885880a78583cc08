/*
 * Measures how long an object stays visible before it hides itself, for one component that counts
 * real time and one that counts game time. Hint builds the object with either component, and
 * HiddenAfter steps the game until the object goes inactive, returning the elapsed real seconds.
 * The tests vary the time scale, interrupt a wait halfway, and check the limits on the real-time
 * setting.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Game.Behaviours;

namespace Nimbo.Game.Tests.Behaviours;

/// <summary>Objects that hide themselves a while after they show: one on the real clock, one on game time.</summary>
public class TimedHidingTests
{
    /// <summary>A hint set up while hidden, as a scene sets its fields before it shows, then shown.</summary>
    private static GameObject Hint(BehaviourPeer game, bool realClock, float seconds) => game.Make("Hint", go =>
    {
        go.SetActive(false);
        if (realClock) go.AddComponent<DisableAfterTime>().TimeToDisable = seconds;
        else go.AddComponent<DisableAndEnable>().time = seconds;
        go.SetActive(true);
        return go;
    });

    /// <summary>Seconds from showing to hiding, or null when still shown after 10 s.</summary>
    private static float? HiddenAfter(BehaviourPeer game, GameObject hint)
    {
        // The check follows a step, so the shortest result is 0.25. Quarters are exact in binary
        // floating point, which lets callers compare the result without a tolerance.
        for (float t = BehaviourPeer.StepSeconds; t <= 10f; t += BehaviourPeer.StepSeconds)
        {
            game.Step();
            if (!hint.activeSelf) return t;
        }
        return null;
    }

    /// <summary>
    /// Two game seconds at half speed take 4 real ones, and at time scale 0 they do not pass at
    /// all, so null is expected. A real wait of 0 still needs one frame, giving 0.25.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 1f, 2f)]
    [InlineData(true, 2f, 0f, 2f)]
    [InlineData(true, 2f, 3f, 2f)]
    [InlineData(false, 2f, 1f, 2f)]
    [InlineData(false, 2f, 0.5f, 4f)]
    [InlineData(false, 2f, 0f, null)]
    [InlineData(true, 0f, 1f, 0.25f)]
    public void The_object_hides_after_its_time_on_its_own_clock(bool realClock, float seconds, float timeScale, float? hidden)
    {
        using var game = new BehaviourPeer();
        var hint = Hint(game, realClock, seconds);
        game.Runtime.Clock.timeScale = timeScale;
        Assert.True(hint.activeSelf);
        Assert.Equal(hidden, HiddenAfter(game, hint));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hidden_early_and_shown_again_it_waits_the_whole_time_afresh(bool realClock)
    {
        using var game = new BehaviourPeer();
        var hint = Hint(game, realClock, 2f);
        // Of the 2 seconds, 1.5 are used up before the object is hidden. A countdown that resumed
        // would end after 0.5 seconds and one that ran on would end at once, so the full 2 shows a
        // fresh start.
        game.Seconds(1.5f);
        game.Do(() => hint.SetActive(false));
        game.Seconds(1f);
        game.Do(() => hint.SetActive(true));
        Assert.Equal(2f, HiddenAfter(game, hint));
        // By now the object has hidden itself, so this repeats the check for a wait that ran to
        // its end and not one cut short.
        game.Do(() => hint.SetActive(true));
        Assert.Equal(2f, HiddenAfter(game, hint));
    }

    /// <summary>
    /// Values outside the range go to the nearest limit: −3 becomes 0 and 45 becomes 20. NaN has no
    /// nearest limit and becomes 1. The value is read back with no frame in between, so the limit
    /// applies on assignment.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(7.5f, 7.5f)]
    [InlineData(45f, 20f)]
    [InlineData(float.NaN, 1f)]
    public void The_real_time_wait_is_kept_from_0_to_20_seconds(float set, float kept)
    {
        using var game = new BehaviourPeer();
        var hide = game.Make("Hint", go => go.AddComponent<DisableAfterTime>());
        hide.TimeToDisable = set;
        Assert.Equal(kept, hide.TimeToDisable);
    }
}
