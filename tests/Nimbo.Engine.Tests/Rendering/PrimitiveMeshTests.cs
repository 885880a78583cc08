/*
 * Checks the geometry of the built-in shapes and the rules Mesh applies to custom data. The shape
 * tests walk the triangle list three indices at a time and compare each face's direction with its
 * vertex normals and the mesh centre. The custom mesh test then feeds valid and invalid indices to
 * a single triangle. The winding convention is clockwise seen from the front.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added shape is tested without editing this list.
    /// </summary>
    public static TheoryData<PrimitiveType> AllTypes => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Normals_are_unit_triangles_in_range_and_faces_wind_toward_their_normals(PrimitiveType type)
    {
        var m = Primitives.Create(type);
        Assert.True(m.vertexCount > 3);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        foreach (var n in m.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var tris = m.triangles;
        Assert.True(tris.Length > 0 && tris.Length % 3 == 0);
        Assert.All(tris, i => Assert.InRange(i, 0, m.vertexCount - 1));

        var v = m.vertices;
        var center = m.bounds.center;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
            // The cross product of two edges is perpendicular to the face and twice its area long,
            // so zero length means a degenerate triangle, and its sign follows the winding.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 0, $"{type}: triangle {i / 3} is degenerate");
            // Only the sign of the dot product matters, so the three normals are summed without
            // being averaged.
            var nsum = m.normals[tris[i]] + m.normals[tris[i + 1]] + m.normals[tris[i + 2]];
            Assert.True(Vector3.Dot(face, nsum) > 0, $"{type}: triangle {i / 3} winds against its normals");
            // In a convex solid each face points away from the centre. A torus has faces around
            // its hole that point inward, and on a flat plane the offset from the centre lies in
            // the face, giving a dot product of 0.
            if (type is not PrimitiveType.Torus and not PrimitiveType.Plane)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3 - center) > 0, $"{type}: triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    public void Sizes_match_the_documented_shapes(PrimitiveType type, float x, float y, float z)
    {
        var size = Primitives.Create(type).bounds.size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
    }

    [Fact]
    public void Left_handed_front_faces_wind_clockwise_seen_from_the_front()
    {
        // The box's −Z face, seen from in front of it (from −Z looking along +Z, X right, Y up), must wind clockwise.
        var m = Primitives.Box();
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // Keeps only triangles lying wholly on the z = −0.5 face; side faces also have corners
            // at +0.5 and are skipped.
            if (a.Z > -0.49f || b.Z > -0.49f || c.Z > -0.49f) continue;
            // Signed area in the viewer's (x right, y up) plane: negative means clockwise.
            float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(area < 0, "the front face does not wind clockwise");
        }
    }

    [Fact]
    public void Custom_mesh_checks_indices_counts_versions_and_recalculates_normals()
    {
        // Corners (0,0), (0,1), (1,0) give a signed area of 0·0 − 1·1 = −1, so this triangle is
        // clockwise seen from −Z.
        var m = new Mesh("Tri") { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        // Three vertices allow indices 0 to 2, so 3 is refused; the next line is refused because
        // two indices do not form a triangle.
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1]);
        int v = m.Version;
        m.triangles = [0, 1, 2];
        Assert.True(m.Version > v);
        m.RecalculateNormals();
        Assert.All(m.normals, n => Assert.Equal(-Vector3.UnitZ, n)); // clockwise seen from −Z: faces −Z

        m.subMeshCount = 2;
        m.SetTriangles([2, 1, 0], 1);
        // The triangles property joins all submeshes: three indices from submesh 0 and three from
        // submesh 1.
        Assert.Equal(6, m.triangles.Length);
        Assert.Equal([2, 1, 0], m.GetTriangles(1));
        // With subMeshCount at 2 the valid submeshes are 0 and 1; setting index 2 must throw
        // rather than add one.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles([0, 1, 2], 2));
    }
}
