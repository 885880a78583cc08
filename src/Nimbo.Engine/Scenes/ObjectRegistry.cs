/*
 * Answers lookups by type, tag, name or path by scanning the member lists of the active scene and
 * then the persistent one. Nothing is indexed or cached, so a call sees the scenes as they are at
 * that moment and its cost grows with their members. Destroyed objects are skipped throughout,
 * inactive ones unless the caller asks for them. Lookups meant for every frame loop over the lists
 * by index, while the others share the lazy walk in Live.
 */
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>Finds objects and components in the loaded scenes, in creation order.</summary>
internal sealed class ObjectRegistry
{
    private readonly Runtime _runtime;

    public ObjectRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Walks by index and reads Count again at each step, because callers run code between yields
    /// and a list enumerator would throw once Members had changed.
    /// </summary>
    private IEnumerable<GameObject> Live()
    {
        foreach (var s in _runtime.Scenes.LoadedScenes)
            for (int i = 0; i < s.Members.Count; i++)
            {
                var go = s.Members[i];
                if (!go.IsDestroyed) yield return go;
            }
    }

    /// <summary>The first component of a type on an active object that passes <paramref name="match"/>; allocates nothing (for lookups made every frame).</summary>
    public T? FindFirst<T>(Func<T, bool> match) where T : class
    {
        var first = FindFirstIn(_runtime.Scenes.Active, match);
        return first ?? FindFirstIn(_runtime.Scenes.Persistent, match);
    }

    private static T? FindFirstIn<T>(Scene scene, Func<T, bool> match) where T : class
    {
        var members = scene.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var go = members[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            // The predicate runs last, on live components of the type only, and a rejected one
            // does not end the search: the object's other components are tried too.
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed && match(t)) return t;
        }
        return null;
    }

    /// <summary>The first component of a type on a live object (active ones only unless asked); allocates nothing.</summary>
    public T? FindFirst<T>(bool includeInactive) where T : class
        => FindFirstIn<T>(_runtime.Scenes.Active, includeInactive) ?? FindFirstIn<T>(_runtime.Scenes.Persistent, includeInactive);

    private static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var members = scene.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var go = members[i];
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            // Each object offers just the one component GetComponent picks, which is enough here
            // as there is no predicate to reject it.
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with a tag; allocates nothing.</summary>
    public GameObject? FindFirstWithTag(string tag)
    {
        // The span holds both scenes without a heap array; looping over LoadedScenes would
        // allocate its iterator.
        foreach (var scene in (ReadOnlySpan<Scene>)[_runtime.Scenes.Active, _runtime.Scenes.Persistent])
        {
            var members = scene.Members;
            for (int i = 0; i < members.Count; i++)
            {
                var go = members[i];
                if (!go.IsDestroyed && go.tag == tag && go.activeInHierarchy) return go;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in Live())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) without allocating: for per-frame use.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        // Clear keeps the list's capacity, so a reused list allocates only when the results
        // outgrow it.
        into.Clear();
        Collect(_runtime.Scenes.Active, into, includeInactive);
        Collect(_runtime.Scenes.Persistent, into, includeInactive);
    }

    private static void Collect<T>(Scene scene, List<T> into, bool includeInactive) where T : class
    {
        var members = scene.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var go = members[i];
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            var components = go.ComponentList;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is T t && !components[j].IsDestroyed) into.Add(t);
        }
    }

    /// <summary>
    /// Runs lazily: tag and active state are tested as the caller reaches each object, not when the
    /// method is called.
    /// </summary>
    public IEnumerable<GameObject> FindWithTag(string tag)
    {
        foreach (var go in Live())
            if (go.tag == tag && go.activeInHierarchy) yield return go;
    }

    /// <summary>
    /// A plain name matches at any depth, but a slash anchors the search at root objects.
    /// "/Level/Door/Handle" is trimmed to "Level/Door/Handle", slash is 5, the root must be named
    /// "Level" and Find receives "Door/Handle". "/Level" leaves no slash, so the root itself is the
    /// result.
    /// </summary>
    public GameObject? FindByName(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var go in Live())
            {
                if (go.transform.parent is not null || go.name != rootName || !go.activeInHierarchy) continue;
                var t = slash < 0 ? go.transform : go.transform.Find(trimmed[(slash + 1)..]);
                // A missing or inactive target moves on to the next root, since several roots may
                // share the name.
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in Live())
            if (go.name == nameOrPath && go.activeInHierarchy) return go;
        return null;
    }
}
