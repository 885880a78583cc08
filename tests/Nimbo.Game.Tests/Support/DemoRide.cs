using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Scripting;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Support;

/// <summary>
/// Plays a scripted ride from the Demos folder in the ride scene, headless, the way the game's
/// "--headless --input" does: the keys go through the input state, the ride interface and the controls.
/// </summary>
public sealed class DemoRide : TestPeer
{
    /// <summary>What the local vehicle did in one frame.</summary>
    public readonly record struct Sample(float Time, Vector3 Position, float Speed, float Heading, float Upright, bool Airborne, bool OnWheelie, float WheelieAngle, bool Dislodged);

    public DemoRide(string demo, int idBike = 0) : base("demo")
    {
        this.LoadRide(TestNetwork.InMemory(), idBike);
        // The scripts start from the first spawn point: it is made the only place to spawn.
        this.OneSpawnPoint();
        var timeline = InputTimeline.Load(Path.Combine(AppContext.BaseDirectory, "Ride", "Demos", demo));
        Duration = (float)timeline.Duration;
        Player = new InputPlayer(Runtime, timeline, Ui.ScreenCenterFinder(Runtime)) { Source = demo }.Attach();
    }

    public InputPlayer Player { get; }

    public float Duration { get; }

    public List<Sample> Trace { get; } = new();

    public MotoController Vehicle => this.LocalVehicle()!;

    /// <summary>Runs the timeline and <paramref name="after"/> more seconds, sampling every frame.</summary>
    public DemoRide Play(float after = 1f)
    {
        int frames = (int)MathF.Ceiling((Duration + after) * 60f);
        for (int i = 0; i < frames; i++)
        {
            Step();
            var c = this.LocalVehicle();
            if (c?.rb is null) continue;
            var status = c.GetComponent<MotoStatus>();
            Trace.Add(new Sample((float)Runtime.Clock.time, c.transform.position, c.rb.velocity.Length(), c.angleRotation,
                c.transform.up.Y, c.isAirborne, c.isOnWheelie, c.wheelieAngle, status?.dislodged.Value ?? false));
        }
        return this;
    }

    /// <summary>The sample nearest to a time.</summary>
    public Sample At(float time) => Trace.MinBy(s => MathF.Abs(s.Time - time));

    /// <summary>The longest run of consecutive samples that match, in seconds.</summary>
    public float LongestRun(Func<Sample, bool> match)
    {
        float best = 0f, start = -1f;
        foreach (var s in Trace)
        {
            if (match(s)) { if (start < 0f) start = s.Time; best = MathF.Max(best, s.Time - start); }
            else start = -1f;
        }
        return best;
    }

    public float HeadingChange(float from, float to)
    {
        float turned = 0f;
        Sample? previous = null;
        foreach (var s in Trace.Where(s => s.Time >= from && s.Time <= to))
        {
            if (previous is { } p) turned += Angles.Wrap180(s.Heading - p.Heading);
            previous = s;
        }
        return turned;
    }

}
