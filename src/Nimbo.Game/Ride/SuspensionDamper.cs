using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>Moves a sphere-shaped part up along its own Y when a new contact reaches into its lower half.</summary>
public sealed class SuspensionDamper : Behaviour
{
    public float radius;

    protected override void Start()
    {
        var sphere = GetComponent<SphereCollider>();
        radius = (sphere?.radius ?? 0f) * transform.localScale.X;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        for (int i = 0; i < collision.contactCount; i++)
        {
            var p = collision.GetContact(i).point;
            float a = transform.InverseTransformDirection(p - transform.position).Y;
            if (a > -radius && a < -0.5f * radius) transform.Translate(new Vector3(0f, -(a + 0.5f * radius), 0f));
        }
    }
}
