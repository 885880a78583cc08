/*
 * Follows the siren from the G key to the replicated sirenActive flag, and from there to the light
 * bar, the sound and the button's colour. Bar packs the two lamps into one number, so that a run
 * can be watched as a series of states, and Playing counts the sounds that are running. The sound
 * starts with the press, while the lamps wait 0.4 s. A client that was present at the switch gets
 * both light and sound; one that joins later gets the light alone.
 */
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Lights;

namespace Nimbo.Game.Tests.Lights;

/// <summary>The police bike's siren: its button, its light bar's alternation and its sound, on the owner and on a remote copy.</summary>
public sealed class SirenTests
{
    /// <summary>
    /// Catalogue index of the police bike. If the entries are reordered this must follow, or the
    /// tests using it find no SirenSystem on the vehicle.
    /// </summary>
    private const int Police = 2;

    /// <summary>Which lamp of the light bar is lit: 0 none, 1 or 2, 3 both.</summary>
    private static int Bar(SirenSystem siren) => (LightsRide.Lit(siren.Lamp1) ? 1 : 0) + (LightsRide.Lit(siren.Lamp2) ? 2 : 0);

    private static int Playing(SirenSystem siren) => siren.sirenSounds.Count(s => s.isPlaying);

    public static TheoryData<int, bool> SirenButtons()
    {
        var data = new TheoryData<int, bool>();
        // The property pattern is false both for designs that are not motorcycles and for
        // motorcycles of another style.
        for (int i = 0; i < VehicleCatalog.Entries.Count; i++)
            data.Add(i, VehicleCatalog.Entries[i].Design is MotorcycleDesign { Style: MotorcycleStyle.Police });
        return data;
    }

    [Theory]
    [MemberData(nameof(SirenButtons))]
    public void The_siren_button_shows_only_on_a_vehicle_with_a_siren_and_G_does_nothing_without_one(int idBike, bool hasSiren)
    {
        using var ride = new LightsRide(idBike);
        var siren = ride.Vehicle.GetComponent<SirenSystem>();
        Assert.Equal(hasSiren, siren is not null);
        // Checked in two ways: the button's object must be active along with its parents, and the
        // interface must give it a place on screen.
        Assert.Equal(hasSiren, ride.Buttons.siren!.activeInHierarchy);
        Assert.Equal(hasSiren, ride.Host.Do(() => Nimbo.Engine.UI.Ui.ScreenCenterOf(LightsInterface.Siren)) is not null);
        // Without a siren the press has to pass quietly: the test kit fails a step when an error
        // line has been logged.
        ride.Press(Key.G);
        if (siren is not null) Assert.True(siren.sirenActive.Value, "G did not switch the siren on");
    }

    [Fact]
    public void The_siren_button_lights_up_while_the_siren_is_on_and_goes_back_when_it_is_off()
    {
        int police = Enumerable.Range(0, VehicleCatalog.Entries.Count)
            .First(i => VehicleCatalog.Entries[i].Design is MotorcycleDesign { Style: MotorcycleStyle.Police });
        using var ride = new LightsRide(police);
        var siren = ride.Vehicle.GetComponent<SirenSystem>()!;
        // The tint is read from the graphic the button colours, and the casts throw if that is not
        // an Image.
        var face = ride.Host.Do(() => (Nimbo.Engine.UI.Image)ride.Buttons.siren!.GetComponent<Nimbo.Engine.UI.Button>()!.targetGraphic!);
        var off = ride.Host.Do(() => face.color);
        ride.Press(Key.G);
        Assert.True(siren.sirenActive.Value, "G did not switch the siren on");
        var on = ride.Host.Do(() => face.color);
        Assert.NotEqual(off, on);
        // Brighter is judged by green and blue; red is not compared.
        Assert.True(on.b > off.b && on.g > off.g, $"the button shows {on} with the siren on, no brighter than {off}");
        ride.Press(Key.G);
        Assert.False(siren.sirenActive.Value, "the second press did not switch the siren off");
        Assert.Equal(off, ride.Host.Do(() => face.color));
    }

    [Fact]
    public void The_light_bars_lamps_alternate_every_0_4_s_from_0_4_s_after_switching_on_while_one_siren_sound_plays()
    {
        using var ride = new LightsRide(Police);
        var siren = ride.Vehicle.GetComponent<SirenSystem>()!;
        Assert.True(siren.sirenSounds.Length >= 2, "the police bike has fewer than two siren sounds to draw from");
        var master = ride.Host.Do(() => Nimbo.Game.Options.GameMixer.Master);
        // Every siren sound must go through the master group, so that the game's volume setting
        // reaches it.
        Assert.All(siren.sirenSounds, s => Assert.Same(master, s.outputAudioMixerGroup));
        // A siren runs until it is switched off, so its clip must loop and have some length.
        Assert.All(siren.sirenSounds, s => Assert.True(s.loop && s.clip is { length: > 0f }, $"{s.clip?.name} is not a looping sound"));
        Assert.Equal(0, Bar(siren));
        ride.Press(Key.G);
        Assert.True(siren.sirenActive.Value, "G did not switch the siren on");
        // One sound is already playing when the press ends, although the lamps are still in their
        // dark wait.
        Assert.Equal(1, Playing(siren));

        var changes = new List<(float At, int Lamp)>();
        int last = 0, frame = 0;
        ride.Run(2.1f, () =>
        {
            int now = Bar(siren);
            if (now != last) changes.Add((frame * ride.FrameTime, now));
            last = now;
            frame++;
        });
        // Lamp changes are due at about 0.4, 0.8, 1.2, 1.6 and 2.0 s. A dark gap between the lamps
        // would add changes to 0 and break the count.
        Assert.True(changes.Count == 5, $"expected 5 changes in 2.1 s, got {string.Join(", ", changes)}");
        for (int i = 0; i < changes.Count; i++)
        {
            // Even changes light lamp 1 and odd ones lamp 2, giving the series 1, 2, 1, 2, 1.
            Assert.Equal(i % 2 == 0 ? 1 : 2, changes[i].Lamp);
            // The same reckoning as for the turn signals: the frame with the key up came before
            // the count, so each change is due one frame early.
            Assert.True(MathF.Abs(changes[i].At - 0.4f * (i + 1) + ride.FrameTime) < 2.5f * ride.FrameTime, $"change {i} came at {changes[i].At:F3} s");
        }
        Assert.Equal(1, Playing(siren));

        ride.Press(Key.G);
        Assert.False(siren.sirenActive.Value, "the second press did not switch the siren off");
        Assert.Equal(0, Bar(siren));
        Assert.Equal(0, Playing(siren));
    }

    [Fact]
    public void A_remote_copy_flashes_the_light_bar_and_plays_a_siren_and_stops_both_when_it_goes_off()
    {
        using var ride = new LightsRide(Police);
        // The client joins before the press, so its copy sees the flag change from off to on,
        // which is what starts its sound.
        var copy = ride.JoinClient().GetComponent<SirenSystem>()!;
        ride.Press(Key.G);
        ride.Settle();
        Assert.True(copy.sirenActive.Value, "the siren did not reach the remote copy");
        Assert.Equal(1, Playing(copy));
        var seen = new HashSet<int>();
        ride.Run(1.3f, () => seen.Add(Bar(copy)));
        // State 0 is allowed, because the bar is dark before its first lamp lights; 3 would mean
        // both lamps were lit together.
        Assert.True(seen.Contains(1) && seen.Contains(2) && !seen.Contains(3), $"the remote light bar did not alternate (seen {string.Join(", ", seen)})");

        ride.Press(Key.G);
        ride.Settle();
        Assert.False(copy.sirenActive.Value, "the siren did not go off on the remote copy");
        Assert.Equal(0, Bar(copy));
        Assert.Equal(0, Playing(copy));
    }

    [Fact]
    public void A_late_joiner_flashes_a_running_siren_at_once_but_plays_no_sound_until_it_is_next_switched()
    {
        using var ride = new LightsRide(Police);
        ride.Press(Key.G);
        // The siren is already flashing when the client joins, so its copy starts with the flag
        // on.
        ride.Run(0.5f);
        var copy = ride.JoinClient().GetComponent<SirenSystem>()!;
        Assert.True(copy.sirenActive.Value, "the late joiner did not get the running siren");
        var seen = new HashSet<int>();
        ride.Run(1f, () => seen.Add(Bar(copy)));
        Assert.True(seen.Contains(1) && seen.Contains(2), "the late joiner's light bar does not flash");
        // The flag alone drives the light bar here, yet the copy must stay silent because it never
        // saw the switch.
        Assert.Equal(0, Playing(copy));
    }
}
