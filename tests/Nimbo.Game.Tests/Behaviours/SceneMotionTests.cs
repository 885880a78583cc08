/*
 * Checks three small scene behaviours: a move after a delay, a steady turn about the vertical, and
 * a switch that shows or hides an object. Each test builds its component through the peer's Make,
 * then counts quarter-second steps and compares the state before and after the moment of change.
 * The delay runs on real time, so it is also tried with the game clock stopped.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Behaviours;

namespace Nimbo.Game.Tests.Behaviours;

/// <summary>The delayed move, the turntable and the show/hide toggle.</summary>
public class SceneMotionTests
{
    private static readonly Vector3 Parked = new(3f, 0f, 4f);
    private static readonly Vector3 Delivered = new(-20f, 0.5f, 12f);

    /// <summary>
    /// The mover and the object it moves are separate, and the truck begins at Parked, so its
    /// position alone tells whether the delayed move has happened.
    /// </summary>
    private static (MoverObjeto Mover, GameObject Truck) Mover(BehaviourPeer game) => game.Make("Mover", go =>
    {
        var truck = new GameObject("Truck");
        truck.transform.position = Parked;
        var mover = go.AddComponent<MoverObjeto>();
        mover.objetoParaMover = truck;
        mover.posicaoDesejada = Delivered;
        return (mover, truck);
    });

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_object_moves_after_the_given_real_seconds_even_while_paused(float timeScale)
    {
        using var game = new BehaviourPeer();
        var (mover, truck) = Mover(game);
        game.Runtime.Clock.timeScale = timeScale;
        game.Do(() => mover.MudarPosicao(1.5f));
        // The wait of 1.5 seconds is six steps. After five the truck must still be parked, and the
        // sixth must deliver it, at time scale 0 as well as 1.
        game.Seconds(1.25f);
        Assert.Equal(Parked, truck.transform.position);
        game.Seconds(0.25f);
        Assert.Equal(Delivered, truck.transform.position);
    }

    [Fact]
    public void Overlapping_calls_each_complete()
    {
        using var game = new BehaviourPeer();
        var (mover, truck) = Mover(game);
        game.Do(() =>
        {
            mover.MudarPosicao(1f);
            mover.MudarPosicao(2f);
        });
        game.Seconds(1f);
        Assert.Equal(Delivered, truck.transform.position);
        // Putting the truck back makes the second call visible, since both calls have the same
        // destination. At 1.75 seconds it is still parked, and at 2 seconds the second wait
        // delivers it again.
        game.Do(() => truck.transform.position = Parked);
        game.Seconds(0.75f);
        Assert.Equal(Parked, truck.transform.position);
        game.Seconds(0.25f);
        Assert.Equal(Delivered, truck.transform.position);
    }

    [Fact]
    public void The_turntable_turns_about_the_vertical_by_two_pi_degrees_a_second_per_rotation_keeping_its_tilt()
    {
        using var game = new BehaviourPeer();
        var spin = game.Make("Turntable", go =>
        {
            go.transform.rotation = Angles.Rot(10f, 0f, 5f);
            var r = go.AddComponent<RotateInYAxis>();
            r.rotationsPerSecond = 3f;
            // Starting at 350 takes the angle past 360 within the test. A frame adds about 4.712
            // degrees, so the stored angle is about 364.14 after the third frame.
            r.angle = 350f;
            return r;
        });
        // Each frame sets the heading to the angle so far and then adds 0.25 × 3 × 2π.
        const float perFrame = 0.25f * 3f * 2f * MathF.PI;
        for (int frame = 1; frame <= 8; frame++)
        {
            game.Step();
            var euler = Angles.ToEuler(spin.transform.rotation);
            // The stored angle is one frame ahead of the visible heading, because the heading is
            // set before the angle is advanced. The field keeps growing while the heading read
            // back is wrapped, hence Wrap360 on that side alone.
            Assert.Equal(350f + frame * perFrame, spin.angle, 3);
            Assert.Equal(Angles.Wrap360(350f + (frame - 1) * perFrame), euler.Y, 2);
            Assert.Equal(10f, euler.X, 2);
            Assert.Equal(5f, euler.Z, 2);
        }
        Assert.True(spin.angle > 360f, "the angle is wrapped");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_toggle_starts_as_set_and_each_call_flips_the_object(bool startActive)
    {
        using var game = new BehaviourPeer();
        var (toggle, panel) = game.Make("Help button", go =>
        {
            var panel = new GameObject("Help");
            // The panel begins in the opposite state, so the check after the first step passes
            // only if the component applied StartActive itself.
            panel.SetActive(!startActive);
            var t = go.AddComponent<ToggleObject>();
            t.Object2Toggle = panel;
            t.StartActive = startActive;
            return (t, panel);
        });
        game.Step();
        Assert.Equal(startActive, panel.activeSelf);
        Assert.Equal(startActive, toggle.toggle);
        for (int i = 1; i <= 3; i++)
        {
            game.Do(toggle.Toggle);
            // Odd calls leave the object opposite to its starting state and even calls bring it
            // back. Three calls cover both directions and a repeat.
            bool expected = i % 2 == 1 ? !startActive : startActive;
            Assert.Equal(expected, panel.activeSelf);
            Assert.Equal(expected, toggle.toggle);
        }
    }
}
