namespace Nimbo.Engine.Animation;

/// <summary>The declaration of one animator parameter: its name, kind and starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        this.name = name;
        this.type = type;
        this.index = index;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    /// <summary>A stable 32-bit hash of the name (the same on every peer and run).</summary>
    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    /// <summary>The parameter's position in its controller; the index overloads of the animator's getters and setters take it.</summary>
    public int index { get; }

    /// <summary>Starting value of a float parameter, taken when an animator takes up the controller.</summary>
    public float defaultFloat { get; set; }
    public int defaultInt { get; set; }
    /// <summary>Starting value of a bool or trigger parameter.</summary>
    public bool defaultBool { get; set; }
}
