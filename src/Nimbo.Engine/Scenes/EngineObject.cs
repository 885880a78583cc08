using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>
/// Base of game objects and components: a name, an identity, and destruction that takes effect
/// at the end of the frame.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    /// <summary>A number unique to this object within the process.</summary>
    public int InstanceId { get; private set; } = Interlocked.Increment(ref _nextId);

    public virtual string name { get; set; } = "";

    /// <summary>True once destruction took effect; a destroyed object must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once <see cref="Destroy(EngineObject?, float)"/> was asked for it.</summary>
    public bool IsDestroying { get; internal set; }

    internal void RenewId() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>Whether <paramref name="o"/> exists and was not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys an object or component at the end of the current frame (or after a delay in game seconds).</summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (o is null || o.IsDestroyed) return;
        Runtime.Current.Destroyer.Schedule(o, delay);
    }

    /// <summary>Destroys an object or component at once. Prefer <see cref="Destroy(EngineObject?, float)"/> inside the frame.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        Runtime.Current.Destroyer.DestroyNow(o);
    }

    /// <summary>Keeps an object alive across scene loads, with the whole tree it belongs to when a load happens, until it is put under another object.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.KeepAcrossLoads = true;

    /// <summary>A deep copy of a template object: see <see cref="Instantiation"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => Instantiation.Copy(original, parent, null, null);

    /// <summary>A deep copy placed at a world pose.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Instantiation.Copy(original, parent, position, rotation);

    /// <summary>A deep copy of the object that carries <paramref name="original"/>, returning the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiation.Copy(original.gameObject, parent, null, null, out var map);
        return (T)map[original];
    }

    /// <summary>The first live component of a type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Registry.FindFirst<T>(includeInactive);

    /// <summary>Every live component of a type in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Registry.FindAll<T>(includeInactive);

    /// <summary>Every live component of a type in the loaded scenes, into a list the caller keeps (cleared first; no allocation).</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => Runtime.Current.Registry.FindAll(results, includeInactive);

    public override string ToString() => $"{GetType().Name} \"{name}\"";
}
