using System.Numerics;

namespace Nimbo.Engine.Physics;

/// <summary>The state of one touching collider pair between steps (pooled). A is the collider with the lower id.</summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 8;

    public struct PointData
    {
        public Vector3 Point;
        /// <summary>Toward A.</summary>
        public Vector3 Normal;
        public float Separation;
        public float Impulse;
    }

    public Collider A = null!;
    public Collider B = null!;
    public ulong Key;
    public int SeenStep;
    public bool IsNew;
    public int Count;
    public Vector3 RelativeVelocity;
    /// <summary>The Jitter2 shapes of the pair's last contact (Shape1 belongs to the arbiter's first body).</summary>
    public Jitter2.Collision.Shapes.RigidBodyShape? Shape1, Shape2;
    public readonly PointData[] Points = new PointData[MaxPoints];
    public readonly Collision ForA;
    public readonly Collision ForB;

    public ContactPair()
    {
        ForA = new Collision(this, false);
        ForB = new Collision(this, true);
    }
}
