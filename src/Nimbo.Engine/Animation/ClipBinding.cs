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
                missing(path);
                continue;
            }
            Bones[i] = bone;
            RestPosition[i] = bone.localPosition;
            RestEuler[i] = Angles.ToEuler(bone.localRotation);
            RestScale[i] = bone.localScale;
        }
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
            if (ch[0] is not null || ch[1] is not null || ch[2] is not null)
            {
                var p = RestPosition[i];
                if (ch[0] is { } x) p.X = x.Evaluate(clipTime);
                if (ch[1] is { } y) p.Y = y.Evaluate(clipTime);
                if (ch[2] is { } z) p.Z = z.Evaluate(clipTime);
                bone.localPosition = weight >= 1f ? p : Vector3.Lerp(bone.localPosition, p, weight);
            }
            if (ch[3] is not null || ch[4] is not null || ch[5] is not null)
            {
                var e = RestEuler[i];
                if (ch[3] is { } x) e.X = x.Evaluate(clipTime);
                if (ch[4] is { } y) e.Y = y.Evaluate(clipTime);
                if (ch[5] is { } z) e.Z = z.Evaluate(clipTime);
                var q = Angles.Rot(e);
                bone.localRotation = weight >= 1f ? q : MathX.Slerp(bone.localRotation, q, weight);
            }
            if (ch[6] is not null || ch[7] is not null || ch[8] is not null)
            {
                var s = RestScale[i];
                if (ch[6] is { } x) s.X = x.Evaluate(clipTime);
                if (ch[7] is { } y) s.Y = y.Evaluate(clipTime);
                if (ch[8] is { } z) s.Z = z.Evaluate(clipTime);
                bone.localScale = weight >= 1f ? s : Vector3.Lerp(bone.localScale, s, weight);
            }
        }
    }
}
