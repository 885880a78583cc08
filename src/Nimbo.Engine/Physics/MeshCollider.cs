/*
 * Feeds a triangle mesh to the physics engine as static shapes, one per triangle. The setters and
 * SetMesh store the arrays and call Rebuild, while AddStaticShapes reads them to scale the
 * vertices and create the shapes. The arrays are kept by reference, so editing an element in place
 * does not trigger Rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Nimbo.Engine.Physics;

/// <summary>A static triangle mesh (terrain, ramps): vertices in the object's local space and three indices per triangle. Never part of a rigid body.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? []; Rebuild(); } }

    public int[] triangles { get => _triangles; set { _triangles = value ?? []; Rebuild(); } }

    /// <summary>Sets vertices and triangles in one change.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshTriangles);
        if (meshTriangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes", nameof(meshTriangles));
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both ends: -1 becomes 4294967295.
        foreach (int i in meshTriangles)
            if ((uint)i >= (uint)meshVertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {meshVertices.Length} vertices", nameof(meshTriangles));
        _vertices = meshVertices;
        _triangles = meshTriangles;
        Rebuild();
    }

    internal override bool StaticOnly => true;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = default;
        localRotation = Quaternion.Identity;
        return null;
    }

    internal override void AddStaticShapes(RigidBody body, Vector3 scale, List<RigidBodyShape> added)
    {
        // The property setters do not check the length, so an empty or incomplete list ends here
        // with no shapes added.
        if (_triangles.Length < 3 || _triangles.Length % 3 != 0) return;
        var scaled = new Vector3[_vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = _vertices[i] * scale;
        var mesh = TriangleMesh.Create<Vector3>(scaled, _triangles, true);
        // Counts the triangles of the built mesh, since each shape addresses its triangle by index
        // there.
        int count = mesh.Indices.Length;
        var shapes = new List<RigidBodyShape>(count);
        for (int i = 0; i < count; i++) shapes.Add(new MeshColliderShape(this, mesh, i));
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        added.AddRange(shapes);
    }
}
