using Nimbo.Engine.Scenes;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Behaviours;

/// <summary>A game with an empty scene, frames and physics steps of a quarter second, so timers add up exactly.</summary>
public sealed class BehaviourPeer : TestPeer
{
    public const float StepSeconds = 0.25f;

    public BehaviourPeer() : base("behaviours", new PeerSetup { FrameTime = StepSeconds, FixedStep = StepSeconds })
    {
        Scene(_ => { }, name: "Behaviours");
        Step();
    }

    /// <summary>Makes an object in this game's scene and lets <paramref name="fill"/> set it up.</summary>
    public T Make<T>(string name, Func<GameObject, T> fill) => Do(() => fill(new GameObject(name)));

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / StepSeconds));
}
