/*
 * Drives the vehicle's engine sound through button values and checks which source plays, both on
 * the owning host and on a client's copy. Ride spawns the vehicle on the host, waits for the copy
 * and hands the sound its buttons; Touch then changes a button, and stepping the fixture lets the
 * change take effect. Owner checks follow a fixed number of steps, while checks on the copy poll
 * with RunUntil because its state has to cross the network first. The last test needs no client:
 * it runs one frame of known length and compares pitch and volume with worked values.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Audio;
using Nimbo.Game.Controls;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Audio;

/// <summary>The engine sound's four sources, switched by the owner's buttons and followed by every other peer.</summary>
public sealed class EngineSoundTests
{
    /// <summary>
    /// Owner and Sound belong to the host's vehicle, and Remote is the sound component of the same
    /// network object on the client. The three buttons exist on the host alone, so whatever Remote
    /// plays must have come from replicated state.
    /// </summary>
    private sealed record Bike(MotoController Owner, AudioSystem Sound, AudioSystem Remote, MobileButtonHandler Forward, MobileButtonHandler Cut, MobileButtonHandler Wheelie);

    /// <summary>A host-owned vehicle whose engine sound reads three stand-in buttons, and its copy on a client.</summary>
    private static Bike Ride(RideFixture f, RidePeer client)
    {
        var owner = f.Host.Spawn(Vector3.Zero);
        // The buttons are made inside Host.Do so that their objects belong to the host's game and
        // not to the client's.
        var (forward, cut, wheelie) = f.Host.Do(() => (Button("forward"), Button("corte"), Button("wheelie")));
        var sound = owner.GetComponent<AudioSystem>()!;
        // The copy has to exist before its id is looked up below, because indexing the dictionary
        // with a missing key throws.
        f.RunUntil(() => client.Manager.SpawnedObjects.ContainsKey(owner.NetworkObjectId), "the vehicle's copy on the client");
        f.Step(3);
        f.Host.Do(() =>
        {
            sound.forwardBtn = forward;
            sound.corteBtn = cut;
            sound.wheelieBtn = wheelie;
        });
        var remote = client.Manager.SpawnedObjects[owner.NetworkObjectId].GetComponent<AudioSystem>()!;
        return new Bike(owner, sound, remote, forward, cut, wheelie);
    }

    private static MobileButtonHandler Button(string name) => new GameObject(name).AddComponent<MobileButtonHandler>();

    /// <summary>A finger holding the button at <paramref name="value"/> (as its pointer-down does), or letting it go at 0.</summary>
    private static void Touch(MobileButtonHandler button, int value)
    {
        // Any nonzero value sets stop, so −1 counts as touched here as well; a release is the case
        // where both fields go back to false and 0.
        button.stop = value != 0;
        button.buttonPressed = value;
    }

    [Fact]
    public void Throttle_release_and_idle_play_in_turn_on_the_owner_and_on_the_other_peers()
    {
        using var f = new RideFixture();
        var client = f.Client();
        var b = Ride(f, client);

        f.Step(10);
        Assert.True(b.Sound.parado!.isPlaying, "the engine does not idle with nothing pressed");

        // Button fields are host state, so each touch goes through Host.Do, and the steps after it
        // give the sound frames in which to read the new value.
        f.Host.Do(() => Touch(b.Forward, 1));
        f.Step(5);
        Assert.True(b.Sound.isFPressed.Value);
        Assert.True(b.Sound.acelerando!.isPlaying, "holding the throttle does not play the throttle sound");
        Assert.False(b.Sound.parado.isPlaying, "the idle goes on under the throttle");
        // The copy learns of the throttle over the network, so this polls for the result where the
        // owner's checks above use a fixed step count.
        f.RunUntil(() => b.Remote.acelerando!.isPlaying, "the other peer to play the throttle sound");

        // The brake's −1 leaves the flag as it was.
        f.Host.Do(() => Touch(b.Forward, -1));
        f.Step(3);
        Assert.True(b.Sound.isFPressed.Value, "a button value of −1 changed the throttle flag");

        f.Host.Do(() => Touch(b.Forward, 0));
        f.Step(2);
        Assert.False(b.Sound.acelerando.isPlaying);
        Assert.True(b.Sound.reduzindo!.isPlaying, "letting go does not play the coasting sound");
        // Nothing is pressed from here on: the coasting sound has to run out by itself before the
        // idle returns, hence the longer limit of 10 seconds.
        f.RunUntil(() => b.Sound.parado.isPlaying, "the idle once the coasting sound has ended", seconds: 10);
        f.RunUntil(() => b.Remote.parado!.isPlaying && !b.Remote.acelerando!.isPlaying, "the other peer to idle again");
    }

    [Fact]
    public void The_cut_replaces_the_throttle_and_letting_it_go_on_the_throttle_resumes_it()
    {
        using var f = new RideFixture();
        var client = f.Client();
        var b = Ride(f, client);
        // The wheelie button stays at 1 for the rest of the test. That is what makes the throttle
        // sound come back when the cut is let go; with no button held there would be no throttle
        // to resume.
        f.Host.Do(() => Touch(b.Wheelie, 1));
        f.Step(3);
        Assert.True(b.Sound.acelerando!.isPlaying, "the wheelie button does not count as throttle");

        f.Host.Do(() => Touch(b.Cut, 1));
        f.Step(3);
        Assert.True(b.Sound.corte!.isPlaying);
        Assert.False(b.Sound.acelerando.isPlaying, "the throttle plays through the cut");
        // Both conditions must hold in the same poll, so a copy that starts the cut but keeps the
        // throttle sound going does not pass.
        f.RunUntil(() => b.Remote.corte!.isPlaying && !b.Remote.acelerando!.isPlaying, "the other peer to play the cut");

        f.Host.Do(() => Touch(b.Cut, 0));
        f.Step(3);
        Assert.False(b.Sound.corte.isPlaying);
        Assert.True(b.Sound.acelerando.isPlaying, "letting the cut go on the throttle does not resume it");
    }

    [Fact]
    public void The_engine_is_silent_while_the_rider_is_a_ragdoll()
    {
        using var f = new RideFixture();
        var client = f.Client();
        var b = Ride(f, client);
        f.Host.Do(() => Touch(b.Forward, 1));
        f.Step(3);
        Assert.True(b.Sound.acelerando!.isPlaying);
        // The throttle is still held when the flag goes up, so the silence checked next is due to
        // the ragdoll state and not to a release.
        f.Host.Do(() => b.Sound.rc!.IsRagdollActive = true);
        f.Step(3);
        Assert.False(b.Sound.acelerando.isPlaying || b.Sound.parado!.isPlaying || b.Sound.reduzindo!.isPlaying || b.Sound.corte!.isPlaying,
            "a sound plays under the ragdoll");
        f.RunUntil(() => !b.Remote.acelerando!.isPlaying && !b.Remote.parado!.isPlaying, "the other peer's engine to fall silent too");
    }

    [Fact]
    public void The_throttle_pitch_eases_toward_its_target_two_percent_a_frame_at_fifty_frames_a_second()
    {
        using var f = new RideFixture();
        var owner = f.Host.Spawn(Vector3.Zero);
        f.Step(3);
        var shaper = owner.GetComponentInChildren<MotoSound>()!;
        var source = shaper.audioSource!;
        // Inputs, starting values and the frame share one Do call, so no other frame can alter the
        // gear, pitch or volume between setting them and measuring.
        f.Host.Do(() =>
        {
            owner.rawCustomAccelerationAxis = 0f;
            owner.isAirborne = false;
            owner.engineSettings.currentGear = 2;
            source.pitch = 1f;
            source.volume = 1f;
            // One 20 ms frame with EngineFlow 1: k = 0.02 of the way to 1 + 0.2 × gear, and to a volume of 0.5.
            f.Host.Runtime.Frame(0.02f);
        });
        // Gear 2 gives a pitch target of 1.4, so one frame moves the pitch from 1 to 1.008. The
        // volume heads from 1 to 0.5 and reaches 0.99.
        Assert.Equal(1f + (1.4f - 1f) * 0.02f, source.pitch, 3);
        Assert.Equal(1f + (0.5f - 1f) * 0.02f, source.volume, 3);
    }
}
