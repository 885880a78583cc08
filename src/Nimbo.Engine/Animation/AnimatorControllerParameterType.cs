namespace Nimbo.Engine.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A bool that a transition using it clears when it fires (or <see cref="Animator.ResetTrigger(string)"/> does).</summary>
    Trigger = 9,
}
