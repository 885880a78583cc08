using Nimbo.Engine.Timing;

namespace Nimbo.Game.Behaviours;

/// <summary>Hides its object <see cref="TimeToDisable"/> seconds of real time after it shows, even while the game is paused.</summary>
public sealed class DisableAfterTime : DisableAfterWait
{
    private float timeToDisable = 1f;

    /// <summary>Seconds of real time before hiding, 0 to 20 (the slider's range in the scene set-up).</summary>
    public float TimeToDisable
    {
        get => timeToDisable;
        set => timeToDisable = float.IsFinite(value) ? Math.Clamp(value, 0f, 20f) : timeToDisable;
    }

    protected override YieldInstruction Wait() => new WaitForSecondsRealtime(timeToDisable);
}
