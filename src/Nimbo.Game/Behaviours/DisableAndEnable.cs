using Nimbo.Engine.Timing;

namespace Nimbo.Game.Behaviours;

/// <summary>Hides its object <see cref="time"/> seconds of game time after it shows: it waits as long as the game is paused.</summary>
public sealed class DisableAndEnable : DisableAfterWait
{
    /// <summary>Seconds of scaled game time before hiding.</summary>
    public float time = 1f;

    protected override YieldInstruction Wait() => new WaitForSeconds(time);
}
