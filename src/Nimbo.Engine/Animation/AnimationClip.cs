using Nimbo.Engine.Mathematics;

namespace Nimbo.Engine.Animation;

/// <summary>
/// A keyframed clip: curves of bones' local position, rotation (Euler degrees, rot order) and scale over time,
/// and events at times. Looping clips wrap their time; others hold the last pose. Clips are shared definitions:
/// every animator that plays one binds the bone paths below its own object.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurves> _bones = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name = "Clip") => this.name = name;

    public string name { get; set; }

    /// <summary>Whether playback wraps around at the end.</summary>
    public bool isLooping { get; set; }

    /// <summary>Length in seconds: as set, or else the last key or event time.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            float t = 0f;
            foreach (var b in _bones) t = MathF.Max(t, b.LastKeyTime);
            foreach (var e in _events) t = MathF.Max(t, e.time);
            return t;
        }
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip length is a finite number of seconds, 0 or more");
            _length = value;
        }
    }

    /// <summary>The curves of each animated bone, in the order first set.</summary>
    public IReadOnlyList<BoneCurves> bones => _bones;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Rises on every change, so animators rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets (or with null removes) the curve of one channel of the bone at <paramref name="path"/>.</summary>
    public void SetCurve(string path, TransformChannel channel, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bone = Bone(path);
        bone.Channels[(int)channel] = curve;
        Version++;
    }

    /// <summary>Sets the three position curves of a bone (a null leaves that axis at rest).</summary>
    public void SetPositionCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        SetCurve(path, TransformChannel.PositionX, x);
        SetCurve(path, TransformChannel.PositionY, y);
        SetCurve(path, TransformChannel.PositionZ, z);
    }

    /// <summary>Sets the three Euler rotation curves of a bone, in degrees.</summary>
    public void SetRotationCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        SetCurve(path, TransformChannel.RotationX, x);
        SetCurve(path, TransformChannel.RotationY, y);
        SetCurve(path, TransformChannel.RotationZ, z);
    }

    /// <summary>Sets the three scale curves of a bone.</summary>
    public void SetScaleCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        SetCurve(path, TransformChannel.ScaleX, x);
        SetCurve(path, TransformChannel.ScaleY, y);
        SetCurve(path, TransformChannel.ScaleZ, z);
    }

    /// <summary>Adds an event, kept in time order. A time outside [0, length] is refused when the length is set.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (!(animationEvent.time >= 0f) || !float.IsFinite(animationEvent.time) || (_length >= 0f && animationEvent.time > _length))
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.time, $"Event \"{animationEvent.functionName}\" lies outside clip \"{name}\"");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > animationEvent.time) i--;
        _events.Insert(i, animationEvent);
        Version++;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/>.</summary>
    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(time, functionName);
        AddEvent(e);
        return e;
    }

    /// <summary>The clip-local time for a state time: wrapped when looping, clamped to [0, length] otherwise.</summary>
    public float ClipTime(float stateTime)
    {
        float len = length;
        if (len <= 0f) return 0f;
        return isLooping ? MathX.Repeat(stateTime, len) : Math.Clamp(stateTime, 0f, len);
    }

    private BoneCurves Bone(string path)
    {
        foreach (var b in _bones)
            if (b.path == path) return b;
        var bone = new BoneCurves(path);
        _bones.Add(bone);
        return bone;
    }
}
