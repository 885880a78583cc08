using Nimbo.Engine.Scenes;

namespace Nimbo.Net;

/// <summary>
/// Makes the rigid bodies of a remote copy's synchronised transforms kinematic, so the physics world follows the
/// received poses instead of simulating them. This is the one place that touches the physics layer.
/// </summary>
internal static class KinematicBodies
{
    public static void Apply(Transform[] entries)
    {
        foreach (var t in entries)
            foreach (var c in t.gameObject.Components)
            {
                if (c.GetType().Name != "Rigidbody") continue;
                var flag = c.GetType().GetProperty("isKinematic") ?? null;
                if (flag is not null && flag.PropertyType == typeof(bool) && flag.CanWrite) flag.SetValue(c, true);
                else c.GetType().GetField("isKinematic")?.SetValue(c, true);
            }
    }
}
