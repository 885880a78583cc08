using System.Diagnostics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;

namespace Nimbo.Engine.Core;

/// <summary>
/// One running game: its scenes, clock, routines, physics world, settings and log. The runtime being stepped
/// (or last created or entered on this thread) is <see cref="Current"/>; static facades such as
/// <see cref="Time"/> and <see cref="Log"/> read it.
/// <para>
/// Each <see cref="Frame(float?)"/> runs, in order: the early systems (input, network polling), zero or more
/// fixed steps (each: every running behaviour's FixedUpdate, one physics step, then contact calls), Update,
/// resumed routines and posted continuations, timed calls, the systems' pre-late pass (animation), LateUpdate,
/// the late systems, destruction, and
/// scene switches. Drawing happens after the frame, in the host.
/// </para>
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;
    private readonly Runtime? _previous;
    private readonly List<IFrameSystem> _systems = new();
    private IFrameSystem[] _systemBuffer = new IFrameSystem[8];
    private bool _disposed;

    /// <summary>The runtime of this thread.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running on this thread");

    /// <summary>Whether this thread has a current runtime (facades that may run outside a frame check it first).</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>Creates the runtime and makes it current on this thread until it is disposed; settings are opened here.</summary>
    public Runtime(RuntimeOptions? options = null, IPlatform? platform = null)
    {
        Options = options ?? new RuntimeOptions();
        _previous = _current;
        _current = this;
        Clock = new Clock { fixedDeltaTime = Options.FixedDeltaTime };
        Random = Options.Seed is int seed ? new Random(seed) : new Random();
        Log = new LogBook(() => Clock.frameCount);
        Version = Options.Version;
        DataPath = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Nimbo");
        Platform = platform ?? new HeadlessPlatform(Log);
        Context = new MainThreadContext(Log);
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Registry = new ObjectRegistry(this);
        Scenes = new SceneDirector(this);
        Coroutines = new CoroutineScheduler(this);
        Invoker = new Invoker(this);
        if (!StableHashSeed.Apply())
            Log.Info("Hash seed not pinned: physics replays in this process may differ from other runs");
        Physics = new PhysicsWorld(this);
        Settings = Options.InMemorySettings
            ? SettingsStore.InMemory(Log)
            : SettingsStore.Open(Options.SettingsPath ?? Path.Combine(DataPath, "settings.json"), Log);
    }

    public RuntimeOptions Options { get; }
    public Clock Clock { get; }

    /// <summary>Every random choice of the game (spawn points first) draws from this, so a seeded run repeats.</summary>
    public Random Random { get; }
    public LogBook Log { get; }
    public SceneDirector Scenes { get; }
    public CoroutineScheduler Coroutines { get; }
    public Invoker Invoker { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>Keys, pointer and touches as the host reported them, latched at the start of each frame.</summary>
    public InputState Input { get; } = new();
    public SettingsStore Settings { get; }
    /// <summary>What the host offers beyond drawing; a <see cref="HeadlessPlatform"/> unless one is given.</summary>
    public IPlatform Platform { get; set; }
    public MainThreadContext Context { get; }
    internal Lifecycle Lifecycle { get; }
    internal Destroyer Destroyer { get; }
    internal ObjectRegistry Registry { get; }

    /// <summary>The renderers of scene objects (templates left out), for drawing without a walk over every object.</summary>
    public ComponentSet<Rendering.Renderer> Renderers { get; } = new();

    /// <summary>The enabled cameras on active objects, so <see cref="Rendering.Camera.main"/> needs no walk over every object.</summary>
    public ComponentSet<Rendering.Camera> Cameras { get; } = new();

    /// <summary>The enabled lights on active objects.</summary>
    public ComponentSet<Rendering.Light> Lights { get; } = new();

    /// <summary>The enabled sound sources on active objects, for the mixers that play them each frame.</summary>
    public ComponentSet<Audio.AudioSource> AudioSources { get; } = new();

    public string Version { get; set; }
    public string DataPath { get; set; }
    /// <summary>Frames per second asked of the host; -1 for as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>Whether the window has the focus; the host changes it through <see cref="SetFocus"/>.</summary>
    public bool HasFocus { get; private set; } = true;
    /// <summary>False once a window host drives this runtime.</summary>
    public bool IsHeadless { get; set; } = true;
    /// <summary>Set by <see cref="Application.Quit"/>; the host ends the run after the current frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>True while a frame runs; destruction and scene switches then wait for its end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Behaviours that currently get calls.</summary>
    public int RunningBehaviours => Lifecycle.RunningCount;

    /// <summary>Raised after each fixed step (physics and contact calls included) with its real duration in <see cref="Stopwatch"/> ticks.</summary>
    public event Action<long>? FixedStepTimed;

    /// <summary>Adds a system called early and late in every frame, in the order added.</summary>
    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>The first system of a type, or null; allocates nothing, as the interface asks for it every frame.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Makes this the current runtime of the thread until the returned scope is disposed.</summary>
    public Scope Enter() => new(this);

    /// <summary>Runs one frame. <paramref name="realDelta"/> is the real time since the previous frame; null takes the headless frame time.</summary>
    public void Frame(float? realDelta = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = _current;
        var previousContext = SynchronizationContext.Current;
        _current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta ?? Options.HeadlessFrameTime);
            Input.Latch();
            RunSystems(SystemPass.Early);
            while (Clock.FixedStepDue)
            {
                long stepStarted = Stopwatch.GetTimestamp();
                Clock.AdvanceFixed();
                Clock.inFixedTimeStep = true;
                try
                {
                    Lifecycle.FixedUpdate();
                    Physics.Step(Clock.fixedDeltaTime);
                    Physics.DispatchContacts();
                }
                catch (Exception e)
                {
                    // What the physics world did not catch itself: the step is lost, the frame and the game go on.
                    ReportOnce("fixed step", e);
                }
                finally
                {
                    Clock.inFixedTimeStep = false;
                }
                FixedStepTimed?.Invoke(Stopwatch.GetTimestamp() - stepStarted);
            }
            Lifecycle.Update();
            Coroutines.Resume();
            Context.Drain();
            Invoker.Run();
            RunSystems(SystemPass.PreLate);
            Lifecycle.LateUpdate();
            RunSystems(SystemPass.PostLate);
            Destroyer.EndOfFrame();
        }
        finally
        {
            InFrame = false;
        }
        try
        {
            Scenes.EndOfFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _current = previous ?? this;
        }
    }

    /// <summary>Runs frames until game time has advanced by <paramref name="seconds"/> (headless frame time each).</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Options.HeadlessFrameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until a condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>The host reports the window gaining or losing the focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        using var _ = Enter();
        // The window asks every frame: the call without a change must not make the closure of the one with one.
        Lifecycle.Broadcast(hasFocus ? FocusGained : FocusLost, "OnApplicationFocus");
    }

    private static readonly Action<Behaviour> FocusGained = b => b.OnApplicationFocus(true);
    private static readonly Action<Behaviour> FocusLost = b => b.OnApplicationFocus(false);

    /// <summary>Tells every running behaviour that the application quits.</summary>
    public void NotifyQuit()
    {
        using var _ = Enter();
        Lifecycle.Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");
    }

    private enum SystemPass { Early, PreLate, PostLate }

    // Indexed and without a delegate per call: this runs every frame. A system added or removed
    // during a pass takes part from the next pass on.
    private void RunSystems(SystemPass pass)
    {
        int n = _systems.Count;
        if (_systemBuffer.Length < n) _systemBuffer = new IFrameSystem[Math.Max(n, 8)];
        _systems.CopyTo(_systemBuffer);
        for (int i = 0; i < n; i++)
        {
            var s = _systemBuffer[i];
            _systemBuffer[i] = null!;
            try
            {
                switch (pass)
                {
                    case SystemPass.Early: s.EarlyUpdate(); break;
                    case SystemPass.PreLate: s.PreLateUpdate(); break;
                    default: s.PostLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportOnce(s.GetType().Name, e);
            }
        }
    }

    private const int MaxFaultKinds = 256;
    private readonly HashSet<string> _faults = new();

    /// <summary>An exception caught at the frame: one line for each place and kind of failure, however often it repeats.</summary>
    private void ReportOnce(string where, Exception e)
    {
        string line = $"{where}: {e.GetType().Name}: {e.Message}";
        if (_faults.Count < MaxFaultKinds && _faults.Add(line)) Log.Error(line);
    }

    /// <summary>Disposes the disposable systems and the physics world, and makes the previously current runtime current again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems.OfType<IDisposable>().ToArray()) s.Dispose();
        Physics.Dispose();
        if (_current == this) _current = _previous;
    }

    /// <summary>A stretch of code during which a runtime is current.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly Runtime? _before;

        internal Scope(Runtime r)
        {
            _before = _current;
            _current = r;
        }

        /// <summary>Makes the runtime that was current before <see cref="Enter"/> current again.</summary>
        public void Dispose() => _current = _before;
    }
}
