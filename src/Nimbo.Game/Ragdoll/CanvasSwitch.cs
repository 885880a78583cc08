using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ragdoll;

/// <summary>Names the respawn button of the ride interface, which the local rider's ragdoll shows and hides.</summary>
public sealed class CanvasSwitch : Behaviour
{
    public GameObject? respawnBtn;
}
