using Nimbo.Engine.Mathematics;

namespace Nimbo.Engine.Animation;

public sealed partial class Animator
{
    private AnimatorState? _current;
    private float _time;
    private bool _freshCurrent;
    private AnimatorState? _next;
    private float _nextTime;
    private bool _freshNext;
    private float _fadeElapsed;
    private float _fadeDuration;
    // Rises on every change of state, so that an event handler that changes state stops the old state's events.
    private int _generation;
    private ClipBinding?[]? _bindings;

    /// <summary>Whether a cross-fade is under way.</summary>
    public bool IsInTransition => _next is not null;

    /// <summary>The state playing (the source while a cross-fade runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        Sync();
        var s = _current ?? _controller?.defaultState;
        return s is null ? default : new AnimatorStateInfo(s, _current is null ? 0f : _time);
    }

    /// <summary>The state being faded in, or a default snapshot (empty name) when there is no cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo() => _next is null ? default : new AnimatorStateInfo(_next, _nextTime);

    /// <summary>Jumps to a state at a normalised time (0: its start), ending any cross-fade. An unknown state is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (Lookup(stateName) is { } s) Enter(s, normalizedTime);
    }

    /// <summary>Jumps to the state whose name hashes to <paramref name="stateNameHash"/>.</summary>
    public void Play(int stateNameHash, float normalizedTime = 0f)
    {
        Sync();
        var s = _controller?.FindState(stateNameHash);
        if (s is null) Report("state:" + stateNameHash, $"no state with hash {stateNameHash}");
        else Enter(s, normalizedTime);
    }

    /// <summary>Fades from the current pose into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (Lookup(stateName) is not { } s) return;
        if (_current is null || duration <= 0f) Enter(s, 0f);
        else BeginFade(s, duration);
    }

    private AnimatorState? Lookup(string stateName)
    {
        Sync();
        var s = _controller?.FindState(stateName);
        if (s is null) Report("state:" + stateName, $"no state \"{stateName}\"");
        return s;
    }

    /// <summary>Binds the clips' bone paths again and takes the bones' current local pose as their rest pose.</summary>
    public void Rebind()
    {
        Sync();
        Bind();
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>) and writes the pose: takes at most
    /// one transition (when no cross-fade runs), advances the state (and the state fading in), writes the bones,
    /// fires the events passed, and ends a finished cross-fade. The runtime calls it once a frame; tests and tools
    /// may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        Sync();
        var c = _controller;
        if (c is null) return;
        if (_current is null)
        {
            var d = c.defaultState;
            if (d is null) return;
            _current = d;
            _time = 0f;
            _freshCurrent = true;
        }
        if (_bindings is null || _bindings.Length != c.states.Count) Bind();
        else RebindChangedClips();

        if (_next is null) TryTransitions(c);

        float step = deltaTime * speed;
        var cur = _current!;
        float from = _time;
        _time += step * cur.speed;
        var next = _next;
        float nextFrom = _nextTime;
        if (next is not null)
        {
            _nextTime += step * next.speed;
            _fadeElapsed += MathF.Abs(step);
        }

        Sample(cur, _time, 1f);
        float w = 0f;
        if (next is not null)
        {
            // A hair of tolerance so that a fade of 0.4 s ends after four 0.1 s frames despite rounding.
            w = _fadeDuration <= 0f || _fadeElapsed >= _fadeDuration * (1f - 1e-5f) ? 1f : MathX.Clamp01(_fadeElapsed / _fadeDuration);
            Sample(next, _nextTime, w);
        }

        int gen = _generation;
        bool freshCur = _freshCurrent, freshNext = _freshNext;
        _freshCurrent = false;
        _freshNext = false;
        FireEvents(cur, from, _time, freshCur, gen);
        if (next is not null && gen == _generation) FireEvents(next, nextFrom, _nextTime, freshNext, gen);

        if (next is not null && gen == _generation && w >= 1f)
        {
            _current = next;
            _time = _nextTime;
            _next = null;
        }
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        _current = s;
        _time = normalizedTime * (s.motion?.length ?? 0f);
        _freshCurrent = true;
        _next = null;
        _generation++;
        stateChanged?.Invoke(this);
    }

    private void BeginFade(AnimatorState s, float duration)
    {
        _next = s;
        _nextTime = 0f;
        _freshNext = true;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _generation++;
        stateChanged?.Invoke(this);
    }

    private void TryTransitions(AnimatorController c)
    {
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destinationState == _current && !t.canTransitionToSelf) continue;
            if (CanFire(t)) { Fire(t); return; }
        }
        var own = _current!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (CanFire(own[i])) { Fire(own[i]); return; }
    }

    private bool CanFire(AnimatorStateTransition t)
    {
        if (t.hasExitTime)
        {
            var cur = _current!;
            float len = cur.motion?.length ?? 0f;
            if (len > 0f)
            {
                float n = _time / len;
                bool loop = cur.motion!.isLooping;
                bool reached = loop && t.exitTime < 1f ? n - MathF.Floor(n) >= t.exitTime : n >= t.exitTime;
                if (!reached) return false;
            }
        }
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i])) return false;
        return true;
    }

    private void Fire(AnimatorStateTransition t)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (_controller!.parameters[conds[i].ParameterIndex].type == AnimatorControllerParameterType.Trigger)
                WriteBool(conds[i].ParameterIndex, false);
        if (t.duration <= 0f) Enter(t.destinationState, 0f);
        else BeginFade(t.destinationState, t.duration);
    }

    private void Sample(AnimatorState s, float stateTime, float weight)
    {
        var b = _bindings![s.index];
        if (b is null || weight <= 0f) return;
        b.Apply(b.Clip.ClipTime(stateTime), weight);
    }

    private void Bind()
    {
        var states = _controller!.states;
        _bindings = new ClipBinding?[states.Count];
        for (int i = 0; i < states.Count; i++)
            if (states[i].motion is { } clip) _bindings[i] = MakeBinding(clip);
    }

    private void RebindChangedClips()
    {
        var states = _controller!.states;
        for (int i = 0; i < _bindings!.Length; i++)
        {
            var clip = states[i].motion;
            var b = _bindings[i];
            if (clip is not null && (b is null || b.ClipVersion != clip.Version)) _bindings[i] = MakeBinding(clip);
        }
    }

    private ClipBinding MakeBinding(AnimationClip clip)
        => new(clip, transform, path => Report("bone:" + clip.name + "/" + path, $"clip \"{clip.name}\" animates \"{path}\", which is not below this object"));
}
