using System.Numerics;

namespace Nimbo.Net.Interpolation;

/// <summary>The received poses of one transform, by sender tick, sampled between the two around a render tick.</summary>
internal sealed class TransformBuffer
{
    private const int Capacity = 32;
    private readonly List<(double Tick, Vector3 Position, Quaternion Rotation)> _items = new(Capacity);

    public int Count => _items.Count;

    public void Clear() => _items.Clear();

    public (double Tick, Vector3 Position, Quaternion Rotation) Last => _items[^1];

    public void Add(double tick, Vector3 position, Quaternion rotation)
    {
        if (_items.Count > 0)
        {
            var last = _items[^1];
            if (tick < last.Tick) return;
            if (tick == last.Tick)
            {
                _items[^1] = (tick, position, rotation);
                return;
            }
        }
        if (_items.Count == Capacity) _items.RemoveAt(0);
        _items.Add((tick, position, rotation));
    }

    /// <summary>The pose at <paramref name="tick"/>: held at the ends, interpolated between snapshots. Older snapshots are let go.</summary>
    public void Sample(double tick, out Vector3 position, out Quaternion rotation)
    {
        int n = _items.Count;
        if (n == 1 || tick <= _items[0].Tick)
        {
            (_, position, rotation) = _items[0];
            return;
        }
        if (tick >= _items[^1].Tick)
        {
            (_, position, rotation) = _items[^1];
            if (n > 2) _items.RemoveRange(0, n - 2);
            return;
        }
        int i = 0;
        while (_items[i + 1].Tick <= tick) i++;
        var a = _items[i];
        var b = _items[i + 1];
        float f = (float)((tick - a.Tick) / (b.Tick - a.Tick));
        position = Vector3.Lerp(a.Position, b.Position, f);
        rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, f));
        if (i > 0) _items.RemoveRange(0, i);
    }
}
