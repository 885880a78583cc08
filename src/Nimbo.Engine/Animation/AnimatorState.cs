namespace Nimbo.Engine.Animation;

/// <summary>A named state of an animator controller: the clip it plays, its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? motion, int index)
    {
        _controller = controller;
        this.name = name;
        this.motion = motion;
        this.index = index;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    /// <summary>A stable 32-bit hash of the name.</summary>
    public int nameHash { get; }

    /// <summary>The state's position in its controller.</summary>
    public int index { get; }

    /// <summary>The clip played; null plays nothing (an empty state).</summary>
    public AnimationClip? motion { get; }

    /// <summary>Playback speed of this state, multiplied by the animator's speed.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Outgoing transitions, tested in order; the first that may fire does.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/> (a state of the same controller).</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = _controller.NewTransition(destination);
        _transitions.Add(t);
        _controller.Touch();
        return t;
    }
}
