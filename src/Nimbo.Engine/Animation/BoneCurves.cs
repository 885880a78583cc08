using Nimbo.Engine.Mathematics;

namespace Nimbo.Engine.Animation;

/// <summary>
/// The curves of one bone in a clip, the bone named by its path below the animator's object ("" is the
/// object itself, "Hips/Spine" a grandchild). Channels without a curve keep the bone's rest value.
/// </summary>
public sealed class BoneCurves
{
    internal readonly AnimationCurve?[] Channels = new AnimationCurve?[9];

    internal BoneCurves(string path) => this.path = path;

    public string path { get; }

    /// <summary>The curve of a channel, or null.</summary>
    public AnimationCurve? this[TransformChannel channel] => Channels[(int)channel];

    public bool animatesPosition => Channels[0] is not null || Channels[1] is not null || Channels[2] is not null;

    public bool animatesRotation => Channels[3] is not null || Channels[4] is not null || Channels[5] is not null;

    public bool animatesScale => Channels[6] is not null || Channels[7] is not null || Channels[8] is not null;

    /// <summary>The last key time over the bone's curves.</summary>
    internal float LastKeyTime
    {
        get
        {
            float t = 0f;
            foreach (var c in Channels)
                if (c is not null && c.length > 0) t = MathF.Max(t, c[c.length - 1].time);
            return t;
        }
    }
}
