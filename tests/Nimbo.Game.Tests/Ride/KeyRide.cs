using Nimbo.Engine.Input;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Ride;

/// <summary>
/// The ride scene with the local vehicle at the first spawn point; the keys are pressed through the input state
/// between frames, so they go through the ride interface and the controls as a player's do.
/// </summary>
internal sealed class KeyRide : TestPeer
{
    public KeyRide(int vehicle, int? mode = null, System.Numerics.Vector3? start = null, bool report = false, System.Numerics.Quaternion? heading = null) : base("keys")
    {
        if (mode is { } m) Runtime.Settings.SetInt(Nimbo.Game.Controls.MobileController0.ModeKey, m);
        // The run report must be there before the scene loads, for the scene's ride recorder to report to it.
        if (report) Report = new Nimbo.Engine.Diagnostics.RunReport(Runtime).Attach();
        this.LoadRide(TestNetwork.InMemory(), vehicle);
        this.OneSpawnPoint(start, heading);
        Run(0.5f);
    }

    public MotoController Vehicle => this.LocalVehicle()!;

    /// <summary>The run report, when asked for (the test disposes it).</summary>
    public Nimbo.Engine.Diagnostics.RunReport? Report { get; }

    public float Time => (float)Runtime.Clock.time;

    public float Speed => Vehicle.rb!.velocity.Length();

    public float Pitch => Vehicle.wheelieAngle;

    public bool Thrown => Vehicle.GetComponent<MotoStatus>()!.dislodged.Value;

    public void Keys(bool w, bool space, bool s)
    {
        Runtime.Input.SetKey(Key.W, w);
        Runtime.Input.SetKey(Key.Space, space);
        Runtime.Input.SetKey(Key.S, s);
    }

    /// <summary>Holds one steering key (negative left, positive right) or none (0).</summary>
    public void Steer(int side)
    {
        Runtime.Input.SetKey(Key.A, side < 0);
        Runtime.Input.SetKey(Key.D, side > 0);
    }

    /// <summary>Runs frames until the condition holds (true) or the time runs out (false).</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? each = null)
    {
        float end = Time + seconds;
        while (Time < end)
        {
            Step();
            each?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    public void Run(float seconds, Action? each = null) => RunUntil(() => false, seconds, each);

    /// <summary>Full throttle from the spawn point up to a speed; returns the highest pitch on the way.</summary>
    public float UpToSpeed(float speed, float within = 10f)
    {
        float highest = 0f;
        Keys(true, false, false);
        if (!RunUntil(() => Speed >= speed, within, () => highest = MathF.Max(highest, Pitch)))
            throw new Xunit.Sdk.XunitException($"never reached {speed} (speed {Speed:F1})");
        return highest;
    }

    /// <summary>W and Space from steady speed until the front is above 10 degrees; the seconds that took.</summary>
    public float Lift()
    {
        UpToSpeed(10f);
        float pressed = Time;
        Keys(true, true, false);
        if (!RunUntil(() => Pitch > 10f, 1.5f)) throw new Xunit.Sdk.XunitException($"the front did not rise above 10 degrees (pitch {Pitch:F0})");
        return Time - pressed;
    }
}
