using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Tests.Support;

/// <summary>Runs a check in every physics step, after the components added before it on the same object.</summary>
public sealed class StepProbe : Behaviour
{
    public Action? Each;

    protected override void FixedUpdate() => Each?.Invoke();
}
