namespace Nimbo.Engine.Animation;

/// <summary>
/// The shared definition of an animator: parameters, named states with their clips, transitions from states and
/// from any state, and the default state (the first added unless set). Animators that use it keep their own
/// parameter values and playback; one controller may serve many animators (deep copies share it).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorStateTransition> _anyState = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; set; }

    /// <summary>The declared parameters, in index order.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    /// <summary>The states in the order added, which is their index order.</summary>
    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Transitions tested before the current state's own, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value is not null && (value.index >= _states.Count || _states[value.index] != value))
                throw new ArgumentException($"State \"{value.name}\" is not a state of controller \"{name}\"", nameof(value));
            _defaultState = value;
            Touch();
        }
    }

    /// <summary>Rises on every change of the definition; animators resynchronise when it moves.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    /// <summary>Declares a parameter. Names are unique; a second declaration of a name is refused.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller \"{this.name}\" already has a parameter \"{name}\"", nameof(name));
        var p = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameterIndex[name] = p.index;
        _parameters.Add(p);
        Touch();
        return p;
    }

    /// <summary>Adds a state playing <paramref name="motion"/> (null: an empty state). Names are unique.</summary>
    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"Controller \"{this.name}\" already has a state \"{name}\"", nameof(name));
        var s = new AnimatorState(this, name, motion, _states.Count);
        _stateIndex[name] = s.index;
        _states.Add(s);
        Touch();
        return s;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = NewTransition(destination);
        _anyState.Add(t);
        Touch();
        return t;
    }

    /// <summary>The index of a parameter, or −1.</summary>
    public int IndexOfParameter(string name) => name is not null && _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The state of a name, or null.</summary>
    public AnimatorState? FindState(string name) => name is not null && _stateIndex.TryGetValue(name, out int i) ? _states[i] : null;

    /// <summary>The state whose name hashes to <paramref name="nameHash"/>, or null.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in _states)
            if (s.nameHash == nameHash) return s;
        return null;
    }

    internal AnimatorStateTransition NewTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.index >= _states.Count || _states[destination.index] != destination)
            throw new ArgumentException($"State \"{destination.name}\" is not a state of controller \"{name}\"", nameof(destination));
        return new AnimatorStateTransition(this, destination);
    }
}
