using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Nimbo.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Nimbo.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded once per mesh and version and reused every frame; a mesh whose version
/// changed is uploaded again, and one unused for a while is released.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const long ReleaseAfterFrames = 600;

    /// <summary>One uploaded piece, with the centre and diagonal of its own bounds in engine space (where its glow goes).</summary>
    public readonly record struct GpuPiece(int SubMesh, int Bone, RlMesh Mesh, System.Numerics.Vector3 Center, float Diagonal);

    private sealed class Entry
    {
        public int Version;
        public GpuPiece[] Pieces = [];
        public long LastUsed;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many uploads happened so far (a mesh drawn every frame counts once).</summary>
    public int Uploads { get; private set; }

    public int Count => _entries.Count;

    public GpuPiece[] Get(EngineMesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            Unload(e);
            e.Pieces = Upload(mesh);
            e.Version = mesh.Version;
            Uploads++;
        }
        e.LastUsed = frame;
        return e.Pieces;
    }

    /// <summary>Releases meshes not drawn for a while.</summary>
    public void Collect(long frame)
    {
        List<EngineMesh>? stale = null;
        foreach (var (m, e) in _entries)
            if (frame - e.LastUsed > ReleaseAfterFrames) (stale ??= new()).Add(m);
        if (stale is null) return;
        foreach (var m in stale)
        {
            Unload(_entries[m]);
            _entries.Remove(m);
        }
    }

    private static GpuPiece[] Upload(EngineMesh mesh)
    {
        var up = MeshUpload.From(mesh);
        var result = new List<GpuPiece>(up.Pieces.Count);
        foreach (var p in up.Pieces)
        {
            int n = p.Positions.Count;
            if (n == 0) continue;
            var rm = new RlMesh { VertexCount = n, TriangleCount = p.Indices.Count / 3 };
            rm.Vertices = Alloc<float>(n * 3);
            rm.Normals = Alloc<float>(n * 3);
            rm.TexCoords = Alloc<float>(n * 2);
            rm.Indices = Alloc<ushort>(p.Indices.Count);
            for (int i = 0; i < n; i++)
            {
                var v = p.Positions[i];
                var nn = p.Normals[i];
                rm.Vertices[i * 3] = v.X; rm.Vertices[i * 3 + 1] = v.Y; rm.Vertices[i * 3 + 2] = v.Z;
                rm.Normals[i * 3] = nn.X; rm.Normals[i * 3 + 1] = nn.Y; rm.Normals[i * 3 + 2] = nn.Z;
                rm.TexCoords[i * 2] = p.Uvs[i].X; rm.TexCoords[i * 2 + 1] = p.Uvs[i].Y;
            }
            if (p.Colors is not null)
            {
                rm.Colors = Alloc<byte>(n * 4);
                for (int i = 0; i < n; i++)
                {
                    var c = Nimbo.Engine.Rendering.Color32.From(p.Colors[i]);
                    rm.Colors[i * 4] = c.r; rm.Colors[i * 4 + 1] = c.g; rm.Colors[i * 4 + 2] = c.b; rm.Colors[i * 4 + 3] = c.a;
                }
            }
            for (int i = 0; i < p.Indices.Count; i++) rm.Indices[i] = (ushort)p.Indices[i];
            Raylib.UploadMesh(ref rm, false);
            var min = p.Positions[0];
            var max = min;
            foreach (var v in p.Positions)
            {
                min = System.Numerics.Vector3.Min(min, v);
                max = System.Numerics.Vector3.Max(max, v);
            }
            result.Add(new GpuPiece(p.SubMesh, p.Bone, rm, Handedness.ToGl((min + max) * 0.5f), (max - min).Length()));
        }
        return result.ToArray();
    }

    // raylib frees mesh arrays with the C allocator, so they come from it.
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(T));

    private static void Unload(Entry e)
    {
        foreach (var p in e.Pieces) Raylib.UnloadMesh(p.Mesh);
        e.Pieces = [];
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
