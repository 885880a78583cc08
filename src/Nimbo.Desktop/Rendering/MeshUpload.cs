using System.Numerics;
using EngineMesh = Nimbo.Engine.Rendering.Mesh;

namespace Nimbo.Desktop.Rendering;

/// <summary>
/// An engine mesh turned into OpenGL-space vertex arrays, one piece per sub-mesh (and per bone, for rigidly
/// skinned meshes), each at most <see cref="MaxVertices"/> vertices (raylib indexes with 16 bits), with
/// positions and normals mirrored and triangles rewound. Kept apart from the GPU so it can be tested headless.
/// </summary>
internal sealed class MeshUpload
{
    public const int MaxVertices = 65535;

    public sealed class Piece
    {
        public int SubMesh;
        public int Bone = -1;
        public List<Vector3> Positions = new();
        public List<Vector3> Normals = new();
        public List<Vector2> Uvs = new();
        public List<Nimbo.Engine.Rendering.Color>? Colors;
        public List<int> Indices = new();
    }

    public List<Piece> Pieces { get; } = new();

    public static MeshUpload From(EngineMesh mesh)
    {
        var result = new MeshUpload();
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var colors = mesh.colors;
        var bones = mesh.boneIndices;
        bool hasNormals = n.Length == v.Length, hasUv = uv.Length == v.Length;
        bool hasColors = colors is not null && colors.Length == v.Length;
        bool skinned = bones is not null && bones.Length == v.Length;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var byBone = new Dictionary<int, (Piece piece, Dictionary<int, int> map)>();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int bone = skinned ? bones![tris[t]] : -1;
                if (!byBone.TryGetValue(bone, out var cur) || cur.piece.Positions.Count > MaxVertices - 3)
                {
                    cur = (new Piece { SubMesh = s, Bone = bone, Colors = hasColors ? new() : null }, new Dictionary<int, int>());
                    byBone[bone] = cur;
                    result.Pieces.Add(cur.piece);
                }
                // Mirror Z and rewind: engine (a, b, c) becomes (a, c, b).
                Span<int> corner = [tris[t], tris[t + 2], tris[t + 1]];
                foreach (int src in corner)
                {
                    if (!cur.map.TryGetValue(src, out int dst))
                    {
                        dst = cur.piece.Positions.Count;
                        cur.map[src] = dst;
                        cur.piece.Positions.Add(Handedness.ToGl(v[src]));
                        cur.piece.Normals.Add(hasNormals ? Handedness.ToGl(n[src]) : Vector3.UnitY);
                        cur.piece.Uvs.Add(hasUv ? uv[src] : Vector2.Zero);
                        cur.piece.Colors?.Add(colors![src]);
                    }
                    cur.piece.Indices.Add(dst);
                }
            }
        }
        return result;
    }
}
