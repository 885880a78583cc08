using Nimbo.Engine.Core;

namespace Nimbo.Engine.Animation;

/// <summary>
/// The animation pass of a runtime, between the frame's updates and its after-update calls: every running
/// animator evaluates (in the order they started running), then every running rig builder solves its
/// constraints. Registered with the runtime by the first animator or rig builder that runs.
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new();
    private readonly List<RigBuilder> _rigs = new();
    private Animator[] _animatorBuffer = new Animator[16];
    private RigBuilder[] _rigBuffer = new RigBuilder[16];

    private AnimationSystem(Runtime runtime) => _runtime = runtime;

    public static AnimationSystem Of(Runtime runtime)
    {
        var s = runtime.GetSystem<AnimationSystem>();
        if (s is null)
        {
            s = new AnimationSystem(runtime);
            runtime.AddSystem(s);
        }
        return s;
    }

    public void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    public void Remove(Animator a) => _animators.Remove(a);

    public void Add(RigBuilder r)
    {
        if (!_rigs.Contains(r)) _rigs.Add(r);
    }

    public void Remove(RigBuilder r) => _rigs.Remove(r);

    public void EarlyUpdate() { }

    public void PreLateUpdate()
    {
        var clock = _runtime.Clock;
        // Copies, so that event handlers may enable, disable or destroy animators and rigs.
        int n = _animators.Count;
        if (_animatorBuffer.Length < n) _animatorBuffer = new Animator[Math.Max(n, _animatorBuffer.Length * 2)];
        _animators.CopyTo(_animatorBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = _animatorBuffer[i];
            _animatorBuffer[i] = null!;
            if (!a.isActiveAndEnabled) continue;
            try
            {
                a.Evaluate(a.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"Animator on \"{a.gameObject.name}\": {e.GetType().Name}: {e.Message}");
            }
        }
        int m = _rigs.Count;
        if (_rigBuffer.Length < m) _rigBuffer = new RigBuilder[Math.Max(m, _rigBuffer.Length * 2)];
        _rigs.CopyTo(_rigBuffer);
        for (int i = 0; i < m; i++)
        {
            var r = _rigBuffer[i];
            _rigBuffer[i] = null!;
            if (!r.isActiveAndEnabled) continue;
            try
            {
                r.EvaluateFrame();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"RigBuilder on \"{r.gameObject.name}\": {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public void PostLateUpdate() { }
}
