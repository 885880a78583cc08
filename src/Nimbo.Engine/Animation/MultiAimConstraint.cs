using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>
/// Turns <see cref="constrainedObject"/> so that its <see cref="aimAxis"/> points at the weighted sources, each
/// turn limited to [<see cref="minLimit"/>, <see cref="maxLimit"/>] degrees; with a world-up kind other than
/// None it also rolls about the aim so that its <see cref="upAxis"/> leans toward that up.
/// </summary>
public sealed class MultiAimConstraint : MultiSourceConstraint
{
    private bool _offsetCaptured;
    private Quaternion _capturedOffset = Quaternion.Identity;

    /// <summary>The local axis of the constrained object that points at the sources.</summary>
    public AimAxis aimAxis = AimAxis.Z;
    /// <summary>The local axis that rolls toward the world up (unless <see cref="worldUpType"/> is None).</summary>
    public AimAxis upAxis = AimAxis.Y;
    /// <summary>Where the world up comes from; None leaves the roll alone.</summary>
    public WorldUpType worldUpType = WorldUpType.None;
    /// <summary>The up of the Vector kind, and the up that the up object's rotation turns for ObjectRotationUp.</summary>
    public Vector3 worldUpVector = Vector3.UnitY;
    /// <summary>The up object of the ObjectUp and ObjectRotationUp kinds.</summary>
    public Transform? worldUpObject;

    /// <summary>Keep the turn between the object and the aim found at the first solve.</summary>
    public bool maintainOffset;

    /// <summary>An extra turn (Euler degrees, rot order) applied after the aim, in the object's own axes.</summary>
    public Vector3 offset;

    /// <summary>Smallest turn toward the sources, degrees.</summary>
    public float minLimit = -180f;

    /// <summary>Largest turn toward the sources, degrees.</summary>
    public float maxLimit = 180f;

    private protected override void ResetState() => _offsetCaptured = false;

    /// <summary>Captures the maintained offset again at the next solve.</summary>
    public void ResetOffset() => _offsetCaptured = false;

    private protected override void Solve(float w)
    {
        var driven = constrainedObject!;
        var position = driven.position;
        var rotation = driven.rotation;
        float scale = SourceScale();
        if (scale == 0f) return;
        var aimLocal = aimAxis.ToVector();

        var accum = new Quaternion(0, 0, 0, 0);
        float total = 0f;
        foreach (var s in sourceObjects)
        {
            if (s?.transform is null) continue;
            float wi = s.weight * scale;
            if (wi < 1e-6f) continue;
            var from = Vector3.Transform(aimLocal, rotation);
            var to = s.transform.position - position;
            if (to.LengthSquared() < 1e-12f) continue;
            var cross = Vector3.Cross(from, to);
            float angle = Math.Clamp(MathX.Angle(from, to), minLimit, maxLimit);
            Quaternion turn;
            if (cross.LengthSquared() < 1e-12f)
                turn = Vector3.Dot(from, to) >= 0f ? Quaternion.Identity : MathX.FromToRotation(from, to);
            else
                turn = MathX.AngleAxis(angle, cross);
            if (worldUpType != WorldUpType.None)
            {
                var aimed = turn * rotation;
                var aimDir = Vector3.Transform(aimLocal, aimed);
                var up = MathX.ProjectOnPlane(WorldUp(position), aimDir);
                var current = MathX.ProjectOnPlane(Vector3.Transform(upAxis.ToVector(), aimed), aimDir);
                if (up.LengthSquared() > 1e-12f && current.LengthSquared() > 1e-12f)
                    turn = MathX.AngleAxis(MathX.SignedAngle(current, up, aimDir), aimDir) * turn;
            }
            if (Quaternion.Dot(accum, turn) < 0f) turn = Quaternion.Negate(turn);
            accum += turn * wi;
            total += wi;
        }
        if (total < 1e-6f) return;
        accum = Quaternion.Normalize(accum);
        if (total < 1f) accum = MathX.Nlerp(Quaternion.Identity, accum, total);
        var result = accum * rotation;
        if (maintainOffset)
        {
            if (!_offsetCaptured)
            {
                _capturedOffset = Quaternion.Normalize(Quaternion.Inverse(result) * rotation);
                _offsetCaptured = true;
            }
            result *= _capturedOffset;
        }
        if (offset != Vector3.Zero) result *= Angles.Rot(offset);
        driven.rotation = MathX.Slerp(rotation, result, w);
    }

    private Vector3 WorldUp(Vector3 position) => worldUpType switch
    {
        WorldUpType.SceneUp => Vector3.UnitY,
        WorldUpType.Vector => worldUpVector,
        WorldUpType.ObjectUp => worldUpObject is null ? Vector3.UnitY : worldUpObject.position - position,
        WorldUpType.ObjectRotationUp => worldUpObject is null ? worldUpVector : Vector3.Transform(worldUpVector, worldUpObject.rotation),
        _ => Vector3.Zero,
    };
}
