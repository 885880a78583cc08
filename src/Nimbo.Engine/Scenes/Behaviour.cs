using System.Collections;
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Timing;

namespace Nimbo.Engine.Scenes;

/// <summary>
/// A component with lifecycle calls. Per object and frame the runtime calls, in order:
/// <see cref="Awake"/> once, when the object is first active in a scene (even if this component is disabled);
/// <see cref="OnEnable"/> each time it becomes enabled and active;
/// <see cref="Start"/> once, before its first fixed step or frame;
/// then each frame zero or more <see cref="FixedUpdate"/> (each followed by a physics step and contact calls),
/// <see cref="Update"/>, resumed routines, <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when it stops being enabled and active; <see cref="OnDestroy"/> once, when destroyed, if it was awoken.
/// A disabled component, or one on an inactive object, gets no enable, start, step, frame or after-update calls.
/// All calls run on the main thread; an exception thrown by one is logged as an error line and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>True between OnEnable and OnDisable: the runtime calls this behaviour each frame.</summary>
    internal bool Running;
    internal int RunIndex = -1;

    /// <summary>Whether this component wants its calls. Changing it calls OnEnable/OnDisable when the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            Runtime.Current.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled, and on an object active in a scene.</summary>
    public bool isActiveAndEnabled => Running;

    internal bool EnabledFlag => _enabled;

    internal void SetEnabledFlagSilently(bool value) => _enabled = value;

    /// <summary>Called once, when the object is first active in a scene (even if this component is disabled), before any OnEnable of its tree.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called each time the component becomes enabled on an active object; the first time after the Awake calls of its whole tree.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, at the start of the first fixed-step, frame or after-update pass after the first OnEnable, before this behaviour's first FixedUpdate, Update or LateUpdate.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called once per fixed step, before that step's physics; zero or more times a frame, all before Update.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called once per frame, after the fixed steps and before routines resume.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called once per frame, after Update, resumed routines, timed calls and animation.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called when the component stops being enabled and active; on destruction, before OnDestroy (a whole tree stops before any of it is destroyed).</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called once when its destruction takes effect (for Destroy, at the end of the frame), after OnDisable; only if Awake ran.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Contact began with another collider (after the physics step that found it).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Contact goes on, once per physics step.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>Contact ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The application gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine that the runtime resumes once per frame after the updates. It stops with this object's deactivation or destruction.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? handle) => handle?.Stop();

    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invoker.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Current.Invoker.Schedule(this, methodName, delay, rate);

    public void CancelInvoke() => Runtime.Current.Invoker.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current.Invoker.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Current.Invoker.IsPending(this, methodName);
}
