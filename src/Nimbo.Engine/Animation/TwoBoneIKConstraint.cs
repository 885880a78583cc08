using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>
/// Two-bone IK: turns <see cref="root"/> and <see cref="mid"/> so that <see cref="tip"/> reaches
/// <see cref="target"/> (bending toward <see cref="hint"/> when set), and turns the tip to the target's rotation.
/// The tip goes to the point between its animated position and the target by weight × target position weight;
/// an unreachable target straightens the chain toward it.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    private float _targetPositionWeight = 1f;
    private float _targetRotationWeight = 1f;
    private float _hintWeight = 1f;

    /// <summary>The chain's first bone (an upper arm or a thigh); it turns to aim the chain.</summary>
    public Transform? root;
    /// <summary>The middle bone (a forearm or a shin); it bends so the chain reaches.</summary>
    public Transform? mid;
    /// <summary>The end bone (a hand or a foot) that goes to the target.</summary>
    public Transform? tip;
    /// <summary>Where the tip goes, and the rotation it takes.</summary>
    public Transform? target;
    /// <summary>Optional point the chain bends toward (where the elbow or knee should point).</summary>
    public Transform? hint;

    /// <summary>In [0, 1], clamped when written.</summary>
    public float targetPositionWeight
    {
        get => _targetPositionWeight;
        set => _targetPositionWeight = ClampWeight(value);
    }

    /// <summary>In [0, 1], clamped when written.</summary>
    public float targetRotationWeight
    {
        get => _targetRotationWeight;
        set => _targetRotationWeight = ClampWeight(value);
    }

    /// <summary>In [0, 1], clamped when written.</summary>
    public float hintWeight
    {
        get => _hintWeight;
        set => _hintWeight = ClampWeight(value);
    }

    public override bool IsValid() => root is not null && mid is not null && tip is not null && target is not null;

    private protected override int DrivenCount => 3;

    private protected override Transform? Driven(int index) => index switch { 0 => root, 1 => mid, _ => tip };

    private protected override void Solve(float w)
    {
        Solve(root!, mid!, tip!, target!, hint, _targetPositionWeight * w, _targetRotationWeight * w, _hintWeight * w);
    }

    /// <summary>The solver on world poses; weights in [0, 1].</summary>
    internal static void Solve(Transform root, Transform mid, Transform tip, Transform target, Transform? hint,
        float positionWeight, float rotationWeight, float hintWeight)
    {
        const float eps = 1e-12f;
        var a = root.position;
        var b = mid.position;
        var c = tip.position;
        var tipRotation = tip.rotation;
        var goal = Vector3.Lerp(c, target.position, positionWeight);
        var goalRotation = MathX.Slerp(tipRotation, target.rotation, rotationWeight);
        bool useHint = hint is not null && hintWeight > 0f;

        var ab = b - a;
        var bc = c - b;
        var ac = c - a;
        var at = goal - a;
        float abLen = ab.Length(), bcLen = bc.Length(), acLen = ac.Length(), atLen = at.Length();
        if (abLen > 1e-6f && bcLen > 1e-6f)
        {
            float oldAngle = TriangleAngle(acLen, abLen, bcLen);
            float newAngle = TriangleAngle(atLen, abLen, bcLen);
            var axis = Vector3.Cross(ab, bc);
            if (axis.LengthSquared() < eps && useHint) axis = Vector3.Cross(hint!.position - a, bc);
            if (axis.LengthSquared() < eps) axis = Vector3.Cross(at, bc);
            if (axis.LengthSquared() < eps)
            {
                // Straight chain aimed along the target line: bend about any axis across the chain.
                axis = Vector3.Cross(bc, Vector3.UnitX);
                if (axis.LengthSquared() < eps) axis = Vector3.Cross(bc, Vector3.UnitY);
            }
            axis = Vector3.Normalize(axis);
            float half = 0.5f * (oldAngle - newAngle);
            float s = MathF.Sin(half);
            var bend = new Quaternion(axis * s, MathF.Cos(half));
            mid.rotation = bend * mid.rotation;

            ac = tip.position - a;
            if (at.LengthSquared() > eps && ac.LengthSquared() > eps)
                root.rotation = MathX.FromToRotation(ac, at) * root.rotation;

            if (useHint)
            {
                ac = tip.position - a;
                float acSq = ac.LengthSquared();
                if (acSq > eps)
                {
                    var acN = ac / MathF.Sqrt(acSq);
                    ab = mid.position - a;
                    var ah = hint!.position - a;
                    var abProj = ab - acN * Vector3.Dot(ab, acN);
                    var ahProj = ah - acN * Vector3.Dot(ah, acN);
                    float reach = abLen + bcLen;
                    if (abProj.LengthSquared() > reach * reach * 0.001f && ahProj.LengthSquared() > eps)
                    {
                        var swing = MathX.Slerp(Quaternion.Identity, MathX.FromToRotation(abProj, ahProj), hintWeight);
                        root.rotation = swing * root.rotation;
                    }
                }
            }
        }
        tip.rotation = goalRotation;
    }

    /// <summary>The angle (radians) opposite side <paramref name="opposite"/> in a triangle with the two other sides; clamped, so impossible triangles open flat.</summary>
    private static float TriangleAngle(float opposite, float side1, float side2)
    {
        float c = Math.Clamp((side1 * side1 + side2 * side2 - opposite * opposite) / (side1 * side2) / 2f, -1f, 1f);
        return MathF.Acos(c);
    }
}
