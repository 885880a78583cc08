using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>
/// Makes <see cref="constrainedObject"/> follow its weighted sources as if it were their child: with the offsets
/// maintained, it keeps the position and rotation relative to each source that it had at the first solve.
/// Source weights summing below 1 leave the rest to the object's own pose.
/// </summary>
public sealed class MultiParentConstraint : MultiSourceConstraint
{
    private Vector3[] _positionOffsets = Array.Empty<Vector3>();
    private Quaternion[] _rotationOffsets = Array.Empty<Quaternion>();
    private bool _offsetsCaptured;

    /// <summary>Keep the position relative to each source found at the first solve (otherwise go onto it).</summary>
    public bool maintainPositionOffset = true;

    /// <summary>Keep the rotation relative to each source found at the first solve (otherwise take its rotation).</summary>
    public bool maintainRotationOffset = true;

    private protected override void ResetState() => _offsetsCaptured = false;

    /// <summary>Captures the offsets to the sources again at the next solve.</summary>
    public void ResetOffsets() => _offsetsCaptured = false;

    private protected override void Solve(float w)
    {
        var driven = constrainedObject!;
        var position = driven.position;
        var rotation = driven.rotation;
        int n = sourceObjects.Count;
        if (!_offsetsCaptured || _positionOffsets.Length != n)
        {
            if (_positionOffsets.Length != n)
            {
                _positionOffsets = new Vector3[n];
                _rotationOffsets = new Quaternion[n];
            }
            for (int i = 0; i < n; i++)
            {
                var src = sourceObjects[i]?.transform;
                if (src is null) continue;
                var inv = Quaternion.Inverse(src.rotation);
                _positionOffsets[i] = Vector3.Transform(position - src.position, inv);
                _rotationOffsets[i] = Quaternion.Normalize(inv * rotation);
            }
            _offsetsCaptured = true;
        }

        float scale = SourceScale();
        if (scale == 0f) return;

        var accumPosition = Vector3.Zero;
        var accumRotation = new Quaternion(0, 0, 0, 0);
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            var s = sourceObjects[i];
            var src = s?.transform;
            if (src is null) continue;
            float wi = s!.weight * scale;
            if (wi < 1e-6f) continue;
            var srcRotation = src.rotation;
            var p = maintainPositionOffset ? src.position + Vector3.Transform(_positionOffsets[i], srcRotation) : src.position;
            var q = maintainRotationOffset ? srcRotation * _rotationOffsets[i] : srcRotation;
            if (Quaternion.Dot(accumRotation, q) < 0f) q = Quaternion.Negate(q);
            accumPosition += p * wi;
            accumRotation += q * wi;
            total += wi;
        }
        if (total < 1e-6f) return;
        if (total < 1f)
        {
            float rest = 1f - total;
            accumPosition += position * rest;
            var own = Quaternion.Dot(accumRotation, rotation) < 0f ? Quaternion.Negate(rotation) : rotation;
            accumRotation += own * rest;
        }
        accumRotation = Quaternion.Normalize(accumRotation);
        driven.SetPositionAndRotation(Vector3.Lerp(position, accumPosition, w), MathX.Slerp(rotation, accumRotation, w));
    }
}
