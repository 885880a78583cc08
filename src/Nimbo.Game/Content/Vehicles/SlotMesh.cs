using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>A mesh of boxes, each box in the sub-mesh of its material slot, so one renderer carries several lamps.</summary>
internal sealed class SlotMesh
{
    private static readonly Mesh UnitBox = Primitives.Box();

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<List<int>> _slots = new();

    /// <summary>Adds a box of <paramref name="size"/> centred at <paramref name="center"/> to slot <paramref name="slot"/>.</summary>
    public SlotMesh Box(int slot, Vector3 center, Vector3 size)
    {
        while (_slots.Count <= slot) _slots.Add(new List<int>());
        int start = _vertices.Count;
        foreach (var v in UnitBox.vertices) _vertices.Add(center + v * size);
        _normals.AddRange(UnitBox.normals);
        _uv.AddRange(UnitBox.uv);
        foreach (int i in UnitBox.triangles) _slots[slot].Add(start + i);
        return this;
    }

    /// <summary>True until a box is added.</summary>
    public bool IsEmpty => _vertices.Count == 0;

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            uv = _uv.ToArray(),
            subMeshCount = _slots.Count,
        };
        for (int s = 0; s < _slots.Count; s++) mesh.SetTriangles(_slots[s].ToArray(), s);
        return mesh;
    }
}
