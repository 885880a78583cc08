using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Net;

/// <summary>
/// Makes the rigid bodies of a remote copy's synchronised transforms kinematic, so the physics world follows the
/// received poses instead of simulating them. Bodies elsewhere in the tree are left to the game (the rider's
/// ragdoll bones switch themselves).
/// </summary>
internal static class KinematicBodies
{
    public static void Apply(Transform[] entries)
    {
        foreach (var t in entries)
            foreach (var body in t.gameObject.GetComponents<Rigidbody>())
                body.isKinematic = true;
    }
}
