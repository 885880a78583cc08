namespace Nimbo.Engine.Animation;

/// <summary>One test of a parameter that a transition needs to fire.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
        this.threshold = threshold;
    }

    public AnimatorConditionMode mode { get; }
    /// <summary>Name of the parameter tested.</summary>
    public string parameter { get; }
    /// <summary>The value compared against; Equals and NotEqual compare with its integer part.</summary>
    public float threshold { get; }

    /// <summary>Index of the parameter in the controller, resolved when the condition is added.</summary>
    internal int ParameterIndex = -1;
}
