/*
 * Resolves a clip's bone paths to transforms below a root once, at construction, and captures each
 * bone's local pose then as its rest values. Apply evaluates the clip's curves at a given time and
 * writes the result to those transforms, without searching by path again. The arrays share the
 * index of the clip's bone list, so that list must still match the one seen at construction when
 * Apply runs.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>One animator's bones for one clip (parallel to the clip's bone list), with their rest poses.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    public readonly int ClipVersion;
    public readonly Transform?[] Bones;
    public readonly Vector3[] RestPosition;
    public readonly Vector3[] RestEuler;
    public readonly Vector3[] RestScale;

    public ClipBinding(AnimationClip clip, Transform root, Action<string> missing)
    {
        Clip = clip;
        ClipVersion = clip.Version;
        int n = clip.bones.Count;
        Bones = new Transform?[n];
        RestPosition = new Vector3[n];
        RestEuler = new Vector3[n];
        RestScale = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            string path = clip.bones[i].path;
            var bone = path.Length == 0 ? root : root.Find(path);
            if (bone is null)
            {
                // The slot stays null, so later bones keep their index and Apply passes over this
                // one.
                missing(path);
                continue;
            }
            Bones[i] = bone;
            RestPosition[i] = bone.localPosition;
            // Rotation curves each drive one Euler axis, so the rest is kept as angles that can
            // fill an axis without a curve.
            RestEuler[i] = Angles.ToEuler(bone.localRotation);
            RestScale[i] = bone.localScale;
        }
    }

    private static bool Animates(AnimationCurve?[] ch, int first) => ch[first] is not null || ch[first + 1] is not null || ch[first + 2] is not null;

    /// <summary>Three channels from <paramref name="first"/> at a time; an axis without a curve keeps its rest value.</summary>
    private static Vector3 Read(AnimationCurve?[] ch, int first, Vector3 rest, float t)
    {
        if (ch[first] is { } x) rest.X = x.Evaluate(t);
        if (ch[first + 1] is { } y) rest.Y = y.Evaluate(t);
        if (ch[first + 2] is { } z) rest.Z = z.Evaluate(t);
        return rest;
    }

    /// <summary>Writes the clip's pose at clip time <paramref name="clipTime"/>, blended over the bones' current pose by <paramref name="weight"/>.</summary>
    public void Apply(float clipTime, float weight)
    {
        var bones = Clip.bones;
        for (int i = 0; i < Bones.Length; i++)
        {
            var bone = Bones[i];
            if (bone is null || bone.IsDestroyed) continue;
            var ch = bones[i].Channels;
            // A group without curves is left unwritten. One curve is enough to write all three
            // axes: rest (1, 2, 3) with only a Y curve giving 5 yields (1, 5, 3).
            if (Animates(ch, 0))
            {
                var p = Read(ch, 0, RestPosition[i], clipTime);
                // A partial weight starts from the bone's present value, so the order of Apply
                // calls matters: X at 0 toward 8 with weight 0.25 becomes 2.
                bone.localPosition = weight >= 1f ? p : Vector3.Lerp(bone.localPosition, p, weight);
            }
            if (Animates(ch, 3))
            {
                var q = Angles.Rot(Read(ch, 3, RestEuler[i], clipTime));
                bone.localRotation = weight >= 1f ? q : MathX.Slerp(bone.localRotation, q, weight);
            }
            if (Animates(ch, 6))
            {
                var s = Read(ch, 6, RestScale[i], clipTime);
                bone.localScale = weight >= 1f ? s : Vector3.Lerp(bone.localScale, s, weight);
            }
        }
    }
}
