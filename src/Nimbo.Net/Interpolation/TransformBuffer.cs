using System.Numerics;

namespace Nimbo.Net.Interpolation;

/// <summary>
/// The received poses of one transform, by sender tick, sampled between the two around a render tick. The poses
/// sit in a ring, so letting old ones go moves nothing.
/// </summary>
internal sealed class TransformBuffer
{
    private const int Capacity = 32;
    private readonly (double Tick, Vector3 Position, Quaternion Rotation)[] _items = new (double, Vector3, Quaternion)[Capacity];
    private int _first, _count;

    public int Count => _count;

    public void Clear() => _first = _count = 0;

    public (double Tick, Vector3 Position, Quaternion Rotation) Last => At(_count - 1);

    private ref (double Tick, Vector3 Position, Quaternion Rotation) At(int i) => ref _items[(_first + i) % Capacity];

    private void Drop(int n)
    {
        _first = (_first + n) % Capacity;
        _count -= n;
    }

    public void Add(double tick, Vector3 position, Quaternion rotation)
    {
        if (_count > 0)
        {
            ref var last = ref At(_count - 1);
            if (tick < last.Tick) return;
            if (tick == last.Tick)
            {
                last = (tick, position, rotation);
                return;
            }
        }
        if (_count == Capacity) Drop(1);
        _count++;
        At(_count - 1) = (tick, position, rotation);
    }

    /// <summary>The pose at <paramref name="tick"/>: held at the ends, interpolated between snapshots. Older snapshots are let go.</summary>
    public void Sample(double tick, out Vector3 position, out Quaternion rotation)
    {
        int n = _count;
        ref var first = ref At(0);
        if (n == 1 || tick <= first.Tick)
        {
            (_, position, rotation) = first;
            return;
        }
        ref var newest = ref At(n - 1);
        if (tick >= newest.Tick)
        {
            (_, position, rotation) = newest;
            if (n > 2) Drop(n - 2);
            return;
        }
        int i = 0;
        while (At(i + 1).Tick <= tick) i++;
        var a = At(i);
        var b = At(i + 1);
        float f = (float)((tick - a.Tick) / (b.Tick - a.Tick));
        position = Vector3.Lerp(a.Position, b.Position, f);
        rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, f));
        if (i > 0) Drop(i);
    }
}
