namespace Nimbo.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="destinationState"/> when every condition holds and,
/// with <see cref="hasExitTime"/>, once the source state's normalised time reaches <see cref="exitTime"/>.
/// The move cross-fades over <see cref="duration"/> seconds (0: at once).
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        destinationState = destination;
    }

    public AnimatorState destinationState { get; }

    /// <summary>Every one must hold for the transition to fire.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    /// <summary>Whether the transition waits for <see cref="exitTime"/>. A transition without conditions needs it.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source state at which the transition may fire. In a looping state a value below 1
    /// is tested against each loop's fraction; otherwise against the whole normalised time.
    /// </summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float duration { get; set; }

    /// <summary>For transitions from any state: whether it may fire while the destination is already playing.</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>Adds a condition on a parameter declared in the controller; an unknown parameter or a test that does not fit its kind is refused.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        var c = new AnimatorCondition(mode, parameter, threshold);
        int index = _controller.IndexOfParameter(parameter);
        if (index < 0) throw new ArgumentException($"No parameter \"{parameter}\" in controller \"{_controller.name}\"", nameof(parameter));
        var type = _controller.parameters[index].type;
        bool fits = mode switch
        {
            AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
            AnimatorConditionMode.IfNot => type == AnimatorControllerParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
            _ => type == AnimatorControllerParameterType.Int,
        };
        if (!fits) throw new ArgumentException($"Condition {mode} does not apply to {type} parameter \"{parameter}\"", nameof(mode));
        c.ParameterIndex = index;
        _conditions.Add(c);
        _controller.Touch();
        return this;
    }
}
