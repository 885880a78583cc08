using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>References kept with a joint for the editor; no behaviour.</summary>
public sealed class BetterJoint : Behaviour
{
    public Rigidbody? ConnectedRigidbody;
    public Rigidbody? whereToApplyForce;
    public bool isJoint;
}
