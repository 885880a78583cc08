namespace Nimbo.Engine.Timing;

/// <summary>Something a routine can yield to wait on; it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields it, before the first check.</summary>
    internal virtual void Begin(Clock clock) { }

    /// <summary>Checked once per frame in the routine phase.</summary>
    public abstract bool KeepWaiting(Clock clock);
}
