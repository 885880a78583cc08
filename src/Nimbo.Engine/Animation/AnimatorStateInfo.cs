namespace Nimbo.Engine.Animation;

/// <summary>A snapshot of the state an animator plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float time)
    {
        name = state.name;
        nameHash = state.nameHash;
        float len = state.motion?.length ?? 0f;
        length = len;
        normalizedTime = len > 0f ? time / len : 1f;
        speed = state.speed;
        loop = state.motion?.isLooping ?? false;
    }

    public string name { get; }
    /// <see cref="Animator.StringToHash"/> of the name.
    public int nameHash { get; }

    /// <summary>Time in the state over the clip length; the whole part counts loops (1 or more: a one-shot clip has ended). 1 for empty states.</summary>
    public float normalizedTime { get; }

    /// <summary>Clip length in seconds.</summary>
    public float length { get; }

    /// <summary>The state's own speed, without the animator's.</summary>
    public float speed { get; }
    /// <summary>Whether the state's clip loops.</summary>
    public bool loop { get; }

    public bool IsName(string stateName) => name == stateName;
}
