/*
 * Checks that the conversion from engine space to OpenGL space is a consistent mirror of Z, for
 * points, rotations, matrices and whole meshes. The pose and rotation tests compare two routes to
 * the same place: transform in the engine and then convert, or convert everything first and then
 * transform. The mesh tests run generated shapes through MeshUpload.From and inspect the pieces it
 * returns, since a mirror also reverses triangle winding and large meshes need splitting.
 */
using System.Numerics;
using Nimbo.Desktop.Rendering;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Desktop.Tests.Rendering;

public class HandednessTests
{
    /// <summary>
    /// The tolerance absorbs float rounding along the two routes; exact equality would fail on
    /// harmless last-digit differences.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Each row is position, Euler angles and scale: first no rotation, then mixed angles with
    /// uneven scale, then angles beyond 90 and 180 degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(1, 2, 3), new Vector3(0, 0, 0), new Vector3(1, 1, 1) },
        { new Vector3(-4, 0.5f, 7), new Vector3(30, 45, 10), new Vector3(2, 1, 0.5f) },
        { new Vector3(0, -3, -9), new Vector3(-80, 200, 95), new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Converted_parts_and_converted_matrix_place_points_where_the_mirror_of_the_engine_puts_them(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var rot = Angles.Rot(euler.X, euler.Y, euler.Z);
        var engine = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        // Scale goes in unconverted because mirroring Z commutes with scaling along the axes.
        // Vectors are rows here, so the leftmost factor applies first: scale, rotation,
        // translation.
        var fromParts = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Handedness.ToGl(rot)) * Matrix4x4.CreateTranslation(Handedness.ToGl(pos));
        var gl = Handedness.ToGl(engine);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -2, 5) })
        {
            var expected = Handedness.ToGl(Vector3.Transform(p, engine));
            Near(expected, Vector3.Transform(Handedness.ToGl(p), gl), "converted matrix");
            Near(expected, Vector3.Transform(Handedness.ToGl(p), fromParts), "converted position and rotation");
        }
        // The Raylib form must be the exact transpose of the OpenGL one, so no tolerance is used.
        Assert.Equal(Matrix4x4.Transpose(gl), Handedness.ToRaylib(engine));
    }

    [Fact]
    public void Rotation_conversion_keeps_composition_and_maps_the_engine_axes()
    {
        var a = Angles.Rot(20, 70, -15);
        var b = Angles.Rot(-45, 10, 120);
        var v = new Vector3(0.2f, -0.7f, 1.4f);
        // Converting a product must equal multiplying the converted factors in the same order, or
        // chained rotations would drift from the engine's.
        Near(Handedness.ToGl(Vector3.Transform(v, a * b)), Vector3.Transform(Handedness.ToGl(v), Handedness.ToGl(a) * Handedness.ToGl(b)), "a·b");

        // Engine forward (+Z) is OpenGL's −Z (where a default camera looks); right and up are unchanged.
        Assert.Equal(new Vector3(0, 0, -1), Handedness.ToGl(Vector3.UnitZ));
        Assert.Equal(Vector3.UnitX, Handedness.ToGl(Vector3.UnitX));
        // In OpenGL, right = forward × up; the converted engine axes must obey it.
        Near(Handedness.ToGl(Vector3.UnitX), Vector3.Cross(Handedness.ToGl(Vector3.UnitZ), Handedness.ToGl(Vector3.UnitY)), "right-handed axes");
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Uploaded_triangles_wind_counter_clockwise_outward_in_opengl_space(PrimitiveType type)
    {
        var up = MeshUpload.From(Primitives.Create(type));
        var piece = Assert.Single(up.Pieces);
        for (int i = 0; i < piece.Indices.Count; i += 3)
        {
            var (a, b, c) = (piece.Positions[piece.Indices[i]], piece.Positions[piece.Indices[i + 1]], piece.Positions[piece.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a); // counter-clockwise front face normal in OpenGL
            // The centroid serves as the outward direction, which holds because these shapes are
            // convex around the origin. The strict comparison also rejects triangles without area.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"{type}: triangle {i / 3} faces inward after conversion");
            Assert.True(Vector3.Dot(face, piece.Normals[piece.Indices[i]]) > 0, $"{type}: triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Large_meshes_split_into_16_bit_pieces_and_sub_meshes_and_bones_stay_apart()
    {
        // 90,601 vertices exceed the 65,536 that a 16-bit index can address, so one piece cannot
        // hold them.
        var big = Primitives.Plane(100, 100, 300); // 90 601 vertices
        var up = MeshUpload.From(big);
        Assert.True(up.Pieces.Count >= 2);
        Assert.All(up.Pieces, p => Assert.InRange(p.Positions.Count, 3, MeshUpload.MaxVertices));
        // Splitting may repeat vertices but must neither lose nor repeat a triangle.
        Assert.Equal(big.triangles.Length, up.Pieces.Sum(p => p.Indices.Count));

        var m = Primitives.Box();
        var tris = m.triangles;
        m.subMeshCount = 2;
        // The box has 36 indices, so each sub-mesh gets 18, which is six triangles.
        m.SetTriangles(tris[..18], 0);
        m.SetTriangles(tris[18..], 1);
        m.boneIndices = m.vertices.Select(v => v.X > 0 ? 1 : 0).ToArray();
        var split = MeshUpload.From(m);
        Assert.Equal([0, 1], split.Pieces.Select(p => p.SubMesh).Distinct().Order());
        Assert.Equal([0, 1], split.Pieces.Select(p => p.Bone).Distinct().Order());
        Assert.Equal(36, split.Pieces.Sum(p => p.Indices.Count));
    }
}
