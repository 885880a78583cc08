using System.Numerics;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// Triangle geometry: vertices with normals, texture coordinates and optional colours, and one triangle list per
/// sub-mesh (sub-mesh i is drawn with material slot i of its renderer). Front faces wind clockwise seen from the
/// front (left-handed space), so a triangle's outward normal is cross(b − a, c − a).
/// The arrays are held, not copied: after changing one in place, assign it again or call <see cref="MarkModified"/>.
/// <see cref="Version"/> rises with every change, so the window uploads a mesh once and again only when it changed.
/// Skinning is rigid: <see cref="boneIndices"/> gives each vertex the one bone it follows, and
/// <see cref="bindposes"/> takes mesh space into each bone's space as it was at bind time.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[]? _colors;
    private int[][] _subMeshes = [[]];
    private int[]? _boneIndices;
    private Matrix4x4[]? _bindposes;
    private Bounds? _bounds;

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Rises by one at every change of the geometry.</summary>
    public int Version { get; private set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; Changed(); }
    }

    /// <summary>One unit normal per vertex (empty until set or recalculated).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? []; Changed(); }
    }

    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? []; Changed(); }
    }

    /// <summary>Optional vertex colours, multiplied with the material colour.</summary>
    public Color[]? colors
    {
        get => _colors;
        set { _colors = value; Changed(); }
    }

    /// <summary>Optional rigid skinning: the bone each vertex follows (an index into the renderer's bones).</summary>
    public int[]? boneIndices
    {
        get => _boneIndices;
        set { _boneIndices = value; Changed(); }
    }

    /// <summary>
    /// Per bone, the matrix from mesh space into the bone's space at bind time (row-vector form: the renderer's
    /// local-to-world times the inverse of the bone's local-to-world), so a vertex is drawn at v · bindpose · bone.localToWorld.
    /// </summary>
    public Matrix4x4[]? bindposes
    {
        get => _bindposes;
        set { _bindposes = value; Changed(); }
    }

    /// <summary>Setting it keeps the triangles of the sub-meshes that stay and adds empty ones.</summary>
    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh");
            var next = new int[value][];
            for (int i = 0; i < value; i++) next[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = next;
            Changed();
        }
    }

    /// <summary>All triangles of all sub-meshes, three vertex indices each. Setting it makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get => _subMeshes.Length == 1 ? _subMeshes[0] : _subMeshes.SelectMany(t => t).ToArray();
        set
        {
            _subMeshes = [Checked(value)];
            Changed();
        }
    }

    /// <summary>The triangle list of one sub-mesh, as held (not a copy).</summary>
    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Sets the triangles of one sub-mesh; every index must name an existing vertex.</summary>
    public void SetTriangles(int[] indices, int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Sub-mesh {subMesh} does not exist (the mesh has {_subMeshes.Length})");
        _subMeshes[subMesh] = Checked(indices);
        Changed();
    }

    /// <summary>The box around all vertices (recomputed after changes).</summary>
    public Bounds bounds => _bounds ??= ComputeBounds();

    /// <summary>Tells observers that array contents were changed in place.</summary>
    public void MarkModified() => Changed();

    /// <summary>Recomputes <see cref="bounds"/> now; they are recomputed on their own after any change anyway.</summary>
    public void RecalculateBounds() => _bounds = ComputeBounds();

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = []; _normals = []; _uv = []; _colors = null; _subMeshes = [[]]; _boneIndices = null; _bindposes = null;
        Changed();
    }

    private int[] Checked(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Triangle list length {indices.Length} is not a multiple of 3", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Triangle index {i} is out of range: the mesh has {_vertices.Length} vertices", nameof(indices));
        return indices;
    }

    private Bounds ComputeBounds()
    {
        if (_vertices.Length == 0) return default;
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return Bounds.FromMinMax(min, max);
    }

    private void Changed()
    {
        Version++;
        _bounds = null;
    }
}
