using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>
/// Keeps the list of running behaviours and makes the lifecycle calls in their documented order. A behaviour whose
/// fixed, frame or late step throws is logged once and switched off; the others go on.
/// Lists are copied into reusable buffers before each pass, so behaviours may add, enable, disable or
/// destroy others during a call without allocation in steady state.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Behaviour> _running = new();
    // The running behaviours whose type overrides each step, in the order of _running.
    private readonly List<Behaviour> _fixed = new(), _frame = new(), _late = new();
    private readonly List<Behaviour> _startQueue = new();
    private Behaviour[] _buffer = new Behaviour[64];
    private int _suspended;
    private readonly List<GameObject> _deferred = new();
    private readonly HashSet<GameObject> _deferredSet = new();

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int RunningCount => _running.Count;

    public IReadOnlyList<Behaviour> Running => _running;

    /// <summary>
    /// While suspended (a scene build or a deep copy), objects that start to run wait: those of the scene being built
    /// for its own activation, all others (copies, kept objects switched on) until <see cref="ActivateDeferred"/>.
    /// What stops running (OnDisable) is not held back.
    /// </summary>
    public void Suspend() => _suspended++;

    /// <summary>Ends one suspension; the last one wakes what waited, unless the caller does that itself later.</summary>
    public void Resume(bool activateDeferred = true)
    {
        _suspended--;
        if (activateDeferred) ActivateDeferred();
    }

    /// <summary>Wakes the objects that started to run while suspended, now that what was being built is complete.</summary>
    public void ActivateDeferred()
    {
        if (_suspended > 0 || _deferred.Count == 0) return;
        var roots = _deferred.ToArray();
        _deferred.Clear();
        _deferredSet.Clear();
        foreach (var root in roots)
            if (!root.IsDestroyed) ActivateTree(root);
    }

    private void Defer(GameObject go)
    {
        if (go.scene is null || go.scene == _runtime.Scenes.Building) return;
        if (_deferredSet.Add(go)) _deferred.Add(go);
    }

    public void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        var go = c.gameObject;
        if (go.scene is null) return;
        if (_suspended > 0) { Defer(go); return; }
        if (!go.activeInHierarchy) return;
        Wake(b);
        Refresh(b);
    }

    /// <summary>Wakes and enables every behaviour of a tree that is active in a scene, parents first (while suspended: at the resume).</summary>
    public void ActivateTree(GameObject root)
    {
        if (root.scene is null || !root.activeInHierarchy) return;
        if (_suspended > 0)
        {
            Defer(root);
            return;
        }
        // Wake everything first so that OnEnable may rely on any Awake of the tree.
        foreach (var go in root.SelfAndDescendants())
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.ComponentList.ToArray())
                if (c is Behaviour b && !b.IsDestroyed && b.gameObject == go) Wake(b);
        }
        foreach (var go in root.SelfAndDescendants())
            foreach (var c in go.ComponentList.ToArray())
                if (c is Behaviour b) Refresh(b);
    }

    public void HierarchyActivationChanged(GameObject go)
    {
        if (go.scene is null) return;
        bool nowActive = go.activeInHierarchy;
        if (nowActive)
        {
            ActivateTree(go);
            return;
        }
        foreach (var d in go.SelfAndDescendants())
        {
            foreach (var c in d.ComponentList.ToArray())
                if (c is Behaviour b) Refresh(b);
            _runtime.Coroutines.StopAllOn(d);
        }
    }

    public void SceneMembershipChanged(GameObject go)
    {
        if (go.scene is not null && go.activeInHierarchy) ActivateTree(go);
        else
            foreach (var d in go.SelfAndDescendants())
            {
                foreach (var c in d.ComponentList.ToArray())
                    if (c is Behaviour b) Refresh(b);
                // As on deactivation: an object taken out of the scenes (into a template) keeps no routines.
                _runtime.Coroutines.StopAllOn(d);
            }
    }

    private void Wake(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        Call(b, static x => x.Awake(), "Awake");
    }

    /// <summary>Brings a behaviour's running state in line with its enabled flag and its object's state.</summary>
    public void Refresh(Behaviour b)
    {
        if (_suspended > 0 && !b.Running)
        {
            Defer(b.gameObject);
            return;
        }
        var go = b.gameObject;
        bool want = b.EnabledFlag && !b.IsDestroyed && !go.IsDestroyed && go.scene is not null && go.activeInHierarchy;
        if (want && !b.Awoken) Wake(b);
        if (want && !b.Running)
        {
            b.Running = true;
            AddRunning(b);
            Call(b, static x => x.OnEnable(), "OnEnable");
            if (b.Running && !b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }
        else if (!want && b.Running)
        {
            b.Running = false;
            RemoveRunning(b);
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void AddRunning(Behaviour b) => Track(b, true);

    private void RemoveRunning(Behaviour b) => Track(b, false);

    private void Track(Behaviour b, bool running)
    {
        var steps = StepOverrides.Of(b);
        Track(_running, b, running);
        if ((steps & StepOverrides.Steps.Fixed) != 0) Track(_fixed, b, running);
        if ((steps & StepOverrides.Steps.Frame) != 0) Track(_frame, b, running);
        if ((steps & StepOverrides.Steps.Late) != 0) Track(_late, b, running);
    }

    private static void Track(List<Behaviour> list, Behaviour b, bool add)
    {
        if (add) list.Add(b);
        else list.Remove(b);
    }

    /// <summary>Stops a running behaviour (OnDisable) without destroying it.</summary>
    public void StopRunning(Behaviour b)
    {
        if (!b.Running) return;
        b.Running = false;
        RemoveRunning(b);
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Stops a behaviour for good: OnDisable if running, then OnDestroy once if it was awoken.</summary>
    public void Destroying(Behaviour b)
    {
        StopRunning(b);
        if (b.Awoken)
        {
            b.Awoken = false;
            Call(b, static x => x.OnDestroy(), "OnDestroy");
        }
        _runtime.Coroutines.StopAll(b);
        _runtime.Invoker.Cancel(b, null);
    }

    /// <summary>Calls Start on behaviours that run and have not started, including ones queued by those calls.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (!b.Running || b.Started) continue;
            b.Started = true;
            Call(b, static x => x.Start(), "Start");
        }
        _startQueue.Clear();
    }

    public void FixedUpdate() => Pass(Phase.Fixed);

    public void Update() => Pass(Phase.Frame);

    public void LateUpdate() => Pass(Phase.Late);

    /// <summary>Calls a handler on every running behaviour (focus, quit).</summary>
    public void Broadcast(Action<Behaviour> call, string what)
    {
        int n = Snapshot(_running);
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            _buffer[i] = null!;
            if (b.Running) Call(b, call, what);
        }
    }

    private enum Phase { Fixed, Frame, Late }

    private void Pass(Phase phase)
    {
        RunStarts();
        int n = Snapshot(phase switch { Phase.Fixed => _fixed, Phase.Frame => _frame, _ => _late });
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            _buffer[i] = null!;
            if (!b.Running || !b.Started) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: b.FixedUpdate(); break;
                    case Phase.Frame: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // Logged once: a component that fails in its step would fail again every step, so it is switched off.
                _runtime.Log.Error($"{b.GetType().Name}.{phase} on \"{b.gameObject.name}\": {e.GetType().Name}: {e.Message}; the component is switched off");
                b.enabled = false;
            }
        }
    }

    private int Snapshot(List<Behaviour> list)
    {
        int n = list.Count;
        if (_buffer.Length < n) _buffer = new Behaviour[Math.Max(n, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        return n;
    }

    private void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Report(b, what, e);
        }
    }

    private void Report(Behaviour b, string what, Exception e)
        => _runtime.Log.Error($"{b.GetType().Name}.{what} on \"{b.gameObject.name}\": {e.GetType().Name}: {e.Message}");
}
