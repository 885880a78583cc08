using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>
/// The scenes of one runtime: builders registered by build index, the active scene, the scene of objects kept
/// across loads, and pending loads, which take effect at the end of the frame (or at once outside a frame).
/// </summary>
public sealed class SceneDirector
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private readonly List<SceneLoadOperation> _background = new();
    private int? _pendingImmediate;
    private Scene? _building;
    private bool _switching;

    internal SceneDirector(Runtime runtime)
    {
        _runtime = runtime;
        Active = new Scene(-1, "Untitled");
        Persistent = new Scene(-2, "DontDestroyOnLoad");
    }

    /// <summary>The scene that new objects join.</summary>
    public Scene Active { get; private set; }

    /// <summary>Where objects kept across loads live.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene>? Loaded;

    internal Scene SceneForNewObjects => _building ?? Active;

    /// <summary>The scene being built, while its builder runs.</summary>
    internal Scene? Building => _building;

    internal IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return Active;
            yield return Persistent;
        }
    }

    /// <summary>How many scenes are registered.</summary>
    public int SceneCount => _builders.Count;

    /// <summary>Registers the builder of a scene under its build index.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>
    /// Replaces the active scene. Inside a frame the switch happens at the end of that frame; asked for while a
    /// scene is being built or woken, at the end of the next frame, once that scene is whole.
    /// </summary>
    public void Load(int buildIndex)
    {
        EnsureRegistered(buildIndex);
        if (_runtime.InFrame || _switching) _pendingImmediate = buildIndex;
        else Switch(buildIndex, null);
    }

    /// <summary>
    /// Loads a scene in the background: it is built, dormant, at the end of the frame that asks for it (progress
    /// 0.9), and becomes the active scene at the end of the next frame that allows its activation.
    /// </summary>
    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        EnsureRegistered(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        _background.Add(op);
        return op;
    }

    private void EnsureRegistered(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}");
    }

    /// <summary>Called by the runtime at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        if (_pendingImmediate is int index)
        {
            _pendingImmediate = null;
            Switch(index, null);
            return;
        }
        for (int i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            if (op.Prepared is null)
            {
                // One load at a time: the scene is built, still dormant, at the end of the first frame it is asked for.
                op.Prepared = Prepare(op.BuildIndex);
                op.progress = 0.9f;
                return;
            }
            if (!op.allowSceneActivation) continue;
            _background.RemoveAt(i);
            Switch(op.BuildIndex, op.Prepared);
            op.Complete(_runtime.Log);
            return;
        }
    }

    /// <summary>
    /// Builds a scene without switching to it: its objects exist, but none of them wakes, runs or is found by
    /// lookups, and nothing of it is drawn (it is not loaded), until <see cref="Switch"/> makes it the active scene.
    /// While its builder runs it counts as the active scene, as in an immediate load.
    /// </summary>
    private Scene Prepare(int buildIndex)
    {
        var (name, build) = _builders[buildIndex];
        var scene = new Scene(buildIndex, name) { isLoaded = false };
        var active = Active;
        Active = scene;
        _switching = true;
        try
        {
            Build(scene, build);
        }
        finally
        {
            Active = active;
            _switching = false;
        }
        return scene;
    }

    /// <summary>Runs a scene's builder with the lifecycle held, so nothing it makes wakes before the scene is ready; a failing builder is logged.</summary>
    private void Build(Scene scene, Action<Scene> build)
    {
        _building = scene;
        _runtime.Lifecycle.Suspend();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Building scene {scene.buildIndex} failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _building = null;
            _runtime.Lifecycle.Resume(activateDeferred: false);
        }
    }

    private void Switch(int buildIndex, Scene? prepared)
    {
        _switching = true;
        try
        {
            Replace(buildIndex, prepared);
        }
        finally
        {
            _switching = false;
        }
    }

    /// <summary>A tree is kept when any object in it was asked to be kept (it may have been a child then or since).</summary>
    private static bool KeptAcrossLoads(GameObject root)
    {
        foreach (var go in root.SelfAndDescendants())
            if (go.KeepAcrossLoads) return true;
        return false;
    }

    private void Replace(int buildIndex, Scene? prepared)
    {
        var (name, build) = _builders[buildIndex];
        var old = Active;
        foreach (var go in old.Members.ToArray())
        {
            if (go.IsDestroyed || go.transform.parent is not null) continue;
            if (KeptAcrossLoads(go))
            {
                foreach (var d in go.SelfAndDescendants())
                {
                    old.Release(d);
                    d.scene = Persistent;
                    Persistent.Adopt(d);
                }
                continue;
            }
            _runtime.Destroyer.DestroyNow(go);
        }
        old.isLoaded = false;

        var scene = prepared ?? new Scene(buildIndex, name);
        scene.isLoaded = true;
        Active = scene;
        if (prepared is null) Build(scene, build);
        foreach (var go in scene.Members.ToArray())
            if (go.transform.parent is null) _runtime.Lifecycle.ActivateTree(go);
        // Then what the builder switched on elsewhere (kept objects).
        _runtime.Lifecycle.ActivateDeferred();
        Handlers.Raise(_runtime.Log, Loaded, scene, nameof(Loaded));
    }
}
