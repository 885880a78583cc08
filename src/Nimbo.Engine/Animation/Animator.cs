using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object: parameters by name, one layer of named
/// states with transitions on parameter conditions, cross-fades, and clip events.
/// <para>
/// When it runs: once per frame, after every behaviour's Update, the resumed routines and the timed calls, and
/// before every LateUpdate. All running animators evaluate first (advance time, take transitions, write the
/// bones' local poses, fire events), then the rig builders solve their constraints on that pose. LateUpdate
/// code therefore sees, and may override, the final pose of the frame. A disabled animator writes nothing and
/// keeps its state and parameters.
/// </para>
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>Whether this frame's evaluation waits with the rig on this object (set by the animation pass).</summary>
    internal bool Waits;

    /// <summary>Time waited so far, evaluated with the next frame that runs.</summary>
    internal float Waited;

    private AnimatorController? _controller;
    private int _syncedVersion = -1;
    private HashSet<string>? _reported;

    /// <summary>The definition played. Assigning one resets the parameters to their defaults and enters its default state.</summary>
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _syncedVersion = -1;
            _values = Array.Empty<ParameterValue>();
            _bindings = null;
            _current = null;
            _next = null;
            Sync();
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Which clock advances this animator.</summary>
    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>Raised after a parameter's value changes (also when a transition consumes a trigger), with the parameter's index.</summary>
    public event Action<Animator, int>? parameterChanged;

    /// <summary>Raised when the played state changes: by <see cref="Play(string, float)"/>, <see cref="CrossFade(string, float)"/> or a transition starting.</summary>
    public event Action<Animator>? stateChanged;

    /// <summary>Raised for every clip event that playback passes, after the named method was called on the object's behaviours.</summary>
    public event Action<Animator, AnimationEvent>? animationEvent;

    /// <summary>The parameter declarations, in index order; read values with the getters.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters
        => _controller?.parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    public int parameterCount => _controller?.parameters.Count ?? 0;

    /// <summary>A stable 32-bit hash of a name (FNV-1a over UTF-16 code units), the same on every peer.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ (uint)(c & 0xFF)) * 16777619u;
                h = (h ^ (uint)(c >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }

    protected internal override void OnEnable() => AnimationSystem.Of(Runtime.Current).Add(this);

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime.Current).Remove(this);

    protected internal override void OnCopied(Component original)
    {
        // Bindings point at the original's bones; the copy binds its own on first use.
        _bindings = null;
        _reported = null;
        _values = (ParameterValue[])_values.Clone();
    }

    /// <summary>Brings the per-animator data in line with the controller after the controller changed.</summary>
    private void Sync()
    {
        var c = _controller;
        if (c is null || c.Version == _syncedVersion) return;
        _syncedVersion = c.Version;
        var ps = c.parameters;
        if (_values.Length != ps.Count)
        {
            var old = _values;
            _values = new ParameterValue[ps.Count];
            for (int i = 0; i < ps.Count; i++)
                _values[i] = i < old.Length ? old[i] : new ParameterValue { f = ps[i].defaultFloat, i = ps[i].defaultInt, b = ps[i].defaultBool };
        }
        _bindings = null;
        if (_current is not null && (_current.index >= c.states.Count || c.states[_current.index] != _current)) _current = null;
    }

    /// <summary>Logs a misuse once per animator and name, so a per-frame mistake does not flood the log.</summary>
    private void Report(string key, string text)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(key)) Runtime.Current.Log.Error($"Animator on \"{gameObject.name}\": {text}");
    }
}
