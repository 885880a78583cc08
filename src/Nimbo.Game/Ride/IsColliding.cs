using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>The contact flag of a physics wheel: true at every physics step its collider stays in contact, false when a contact ends.</summary>
public sealed class IsColliding : Behaviour
{
    public bool isColliding;

    protected override void OnCollisionStay(Collision collision) => isColliding = true;

    protected override void OnCollisionExit(Collision collision) => isColliding = false;
}
