using System.Numerics;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a mesh. <see cref="Triangle"/> orders each triangle so that it faces
/// the way its vertices' normals point, which keeps the winding of generated shapes consistent.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;

    /// <summary>Adds a vertex (its normal normalised, or up when zero) and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle facing along its vertices' normals; degenerate (zero-area) triangles are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        _triangles.Add(a); _triangles.Add(b); _triangles.Add(c);
    }

    /// <summary>Two triangles over the quad a, b, c, d (given around its edge).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat rectangle at <paramref name="center"/> facing <paramref name="normal"/>, spanned by two half-edges.</summary>
    public void Face(Vector3 center, Vector3 normal, Vector3 halfU, Vector3 halfV)
    {
        int a = Vertex(center - halfU - halfV, normal, new(0, 0));
        int b = Vertex(center + halfU - halfV, normal, new(1, 0));
        int c = Vertex(center + halfU + halfV, normal, new(1, 1));
        int d = Vertex(center - halfU + halfV, normal, new(0, 1));
        Quad(a, b, c, d);
    }

    /// <summary>
    /// A surface of revolution about Y: <paramref name="profile"/> gives, from bottom to top, each ring's radius,
    /// height and the profile normal (radial, up) there.
    /// </summary>
    public void Revolve(IReadOnlyList<(float radius, float y, Vector2 normal)> profile, int segments)
    {
        int start = VertexCount;
        for (int r = 0; r < profile.Count; r++)
        {
            var (radius, y, pn) = profile[r];
            for (int s = 0; s <= segments; s++)
            {
                float t = s / (float)segments, ang = t * MathF.Tau;
                float cos = MathF.Cos(ang), sin = MathF.Sin(ang);
                Vertex(new(radius * cos, y, radius * sin), new(pn.X * cos, pn.Y, pn.X * sin), new(t, r / (float)(profile.Count - 1)));
            }
        }
        Grid(start, profile.Count, segments);
    }

    /// <summary>Disc of <paramref name="radius"/> at height <paramref name="y"/> facing up or down.</summary>
    public void Disc(float radius, float y, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = Vertex(new(0, y, 0), n, new(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float ang = s / (float)segments * MathF.Tau;
            Vertex(new(radius * MathF.Cos(ang), y, radius * MathF.Sin(ang)), n, new(0.5f + 0.5f * MathF.Cos(ang), 0.5f + 0.5f * MathF.Sin(ang)));
        }
        for (int s = 0; s < segments; s++) Triangle(centre, first + s, first + s + 1);
    }

    /// <summary>Quads over <paramref name="rows"/> rows of <paramref name="columns"/> + 1 vertices starting at <paramref name="start"/>.</summary>
    public void Grid(int start, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r + 1 < rows; r++)
            for (int s = 0; s < columns; s++)
            {
                int a = start + r * stride + s, b = a + 1, c = a + stride + 1, d = a + stride;
                Quad(a, b, c, d);
            }
    }

    /// <summary>A new mesh of the collected vertices and triangles, as one sub-mesh.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uvs.ToArray(),
        };
        mesh.triangles = _triangles.ToArray();
        return mesh;
    }
}
