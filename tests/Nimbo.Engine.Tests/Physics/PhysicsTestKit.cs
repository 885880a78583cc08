using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Physics;

/// <summary>Steps the real physics world of a test runtime directly, one fixed step at a time.</summary>
internal static class PhysicsTestKit
{
    public const float Dt = 0.02f;

    public static Runtime NewWorld() => TestWorld.Create();

    public static void Step(this Runtime rt, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            rt.Physics.Step(Dt);
            rt.Physics.DispatchContacts();
        }
    }

    public static Rigidbody Floating(this Rigidbody rb)
    {
        rb.useGravity = false;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        return rb;
    }
}

/// <summary>Records contact calls and keeps a touching flag the way wheel contact flags do.</summary>
internal sealed class ContactProbe : Behaviour
{
    public int Enters, Stays, Exits;
    public bool IsColliding;
    public Collision? Last;
    public System.Numerics.Vector3 LastNormal;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters++;
        Last = collision;
        if (collision.contactCount > 0) LastNormal = collision.GetContact(0).normal;
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Stays++;
        IsColliding = true;
        if (collision.contactCount > 0) LastNormal = collision.GetContact(0).normal;
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        Exits++;
        IsColliding = false;
    }
}
