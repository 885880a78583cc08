using Nimbo.Engine.Core;

namespace Nimbo.Engine.Physics;

/// <summary>The rigid-body world of a runtime.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float dt) { }

    internal void DispatchContacts() { }

    public void Dispose() { }
}
