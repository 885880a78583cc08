namespace Nimbo.Engine.Timing;

/// <summary>Waits while a condition holds; checked once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting(Clock clock) => _condition();
}
