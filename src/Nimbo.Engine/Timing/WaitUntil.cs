namespace Nimbo.Engine.Timing;

/// <summary>Waits until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting(Clock clock) => !_condition();
}
