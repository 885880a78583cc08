using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Riders;

/// <summary>
/// Merges primitive pieces into one rigidly skinned mesh: every piece is given in the space of the bone it
/// follows (the bind poses are identities) and in one material slot.
/// </summary>
internal sealed class RiderMeshAssembler
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _bones = new();
    private readonly List<int>[] _slots;

    public RiderMeshAssembler(int slotCount)
    {
        _slots = new List<int>[slotCount];
        for (int i = 0; i < slotCount; i++) _slots[i] = new List<int>();
    }

    /// <summary>Adds <paramref name="piece"/> placed by <paramref name="placement"/> (rigid, or scaled) into bone space.</summary>
    public void Add(Mesh piece, Matrix4x4 placement, int bone, int slot)
    {
        int start = _vertices.Count;
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var v = piece.vertices;
        var n = piece.normals;
        var uv = piece.uv;
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], placement));
            var normal = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
            _uv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            _bones.Add(bone);
        }
        foreach (int t in piece.triangles) _slots[slot].Add(start + t);
    }

    /// <summary>A capsule of <paramref name="radius"/> from <paramref name="a"/> to <paramref name="b"/> (bone space).</summary>
    public void Segment(Vector3 a, Vector3 b, float radius, int bone, int slot, Vector3? squash = null)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        var mesh = Primitives.Capsule(radius, MathF.Max(length + radius * 2f * 0.6f, radius * 2f), 14, 4);
        var turn = MathX.FromToRotation(Vector3.UnitY, d / length);
        var placement = Matrix4x4.CreateScale(squash ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        Add(mesh, placement, bone, slot);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, int bone, int slot, Quaternion? rotation = null)
        => Add(Primitives.Box(size), Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), bone, slot);

    /// <summary>An ellipsoid with the half-axes <paramref name="radii"/> centred at <paramref name="centre"/>.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int bone, int slot, Quaternion? rotation = null)
        => Add(Primitives.Sphere(0.5f, 20, 12), Matrix4x4.CreateScale(radii * 2f) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), bone, slot);

    public Mesh ToMesh(string name, int boneCount)
    {
        var mesh = new Mesh(name)
        {
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            uv = _uv.ToArray(),
            subMeshCount = _slots.Length,
        };
        for (int s = 0; s < _slots.Length; s++) mesh.SetTriangles(_slots[s].ToArray(), s);
        mesh.boneIndices = _bones.ToArray();
        var bind = new Matrix4x4[boneCount];
        Array.Fill(bind, Matrix4x4.Identity);
        mesh.bindposes = bind;
        mesh.RecalculateBounds();
        return mesh;
    }
}
