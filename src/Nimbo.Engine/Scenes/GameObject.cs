using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>
/// An object of a scene (or of a template): a name, a tag, an active flag, a transform and components.
/// An object created with no parent joins the scene being built or, failing that, the active scene.
/// Objects under a template root belong to no scene and get no lifecycle calls until copied.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private string _name;

    public override string name { get => _name; set => _name = value ?? ""; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer number (0 to 31), used by ray cast masks.</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? scene { get; internal set; }

    internal bool KeepAcrossLoads;

    private FirstComponent<UI.RectTransform> _rect;
    private FirstComponent<UI.Canvas> _canvas;

    /// <summary>The same as GetComponent of a RectTransform, without the walk over the components.</summary>
    internal UI.RectTransform? Rect => _rect.Get(this);

    /// <summary>The same as GetComponent of a Canvas, without the walk over the components.</summary>
    internal UI.Canvas? CanvasHere => _canvas.Get(this);

    /// <summary>Whether a size fitter or a layout group was ever attached here; the layout pass looks at no other object's components.</summary>
    internal bool MayLayout { get; private set; }

    internal void Attached(Component c)
    {
        if (c is UI.RectTransform)
        {
            _rect.Added();
            transform.HasRect = true;
        }
        else if (c is UI.Canvas) _canvas.Added();
        else if (c is UI.ContentSizeFitter or UI.StackLayoutGroup) MayLayout = true;
    }

    /// <summary>Creates an object at the top of the scene being built or, failing that, the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object under a parent (null: at the top of the scene being built or the active scene).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, false) { }

    private GameObject(string name, Transform? parent, bool template)
    {
        _name = name ?? "";
        transform = new Transform();
        transform.Attach(this);
        ComponentList.Add(transform);
        if (parent is not null)
        {
            transform.AttachToParentSilently(parent);
            scene = parent.gameObject.scene;
        }
        else if (!template)
        {
            scene = Runtime.Current.Scenes.SceneForNewObjects;
        }
        scene?.Adopt(this);
    }

    /// <summary>Makes a template root: an object of no scene whose tree is only copied, never run.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    /// <summary>True for an object of no scene (a template or part of one); it gets no lifecycle calls.</summary>
    public bool IsTemplate => scene is null;

    /// <summary>This object's own active flag, whatever its parents'.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active, and every parent active too.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Activates or deactivates this object; behaviours below get OnEnable/OnDisable accordingly.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        if (IsDestroyed) return;
        UI.LayoutChanges.Rearranged(transform);
        if (was != activeInHierarchy) Runtime.Current.Lifecycle.HierarchyActivationChanged(this);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnParentChanged(bool wasActive)
    {
        // Put under another object, it belongs to that object's tree: kept across loads only if that tree is.
        if (transform.parent is not null) KeepAcrossLoads = false;
        if (transform.parent is not null && transform.parent.gameObject.scene != scene)
        {
            MoveTree(transform.parent.gameObject.scene);
            return;
        }
        if (wasActive != activeInHierarchy) Runtime.Current.Lifecycle.HierarchyActivationChanged(this);
    }

    /// <summary>Puts this object and everything below it into another scene (null: none), and runs or stops them accordingly.</summary>
    internal void MoveTree(Scene? target)
    {
        foreach (var go in SelfAndDescendants())
        {
            go.scene?.Release(go);
            go.scene = target;
            target?.Adopt(go);
            foreach (var c in go.ComponentList) c.SceneChanged();
        }
        Runtime.Current.Lifecycle.SceneMembershipChanged(this);
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Components in the order added, the transform first.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Adds a component; on an active object of a scene its Awake and OnEnable run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known at run time (not <see cref="Transform"/>), as <see cref="AddComponent{T}"/> does.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        c.Attach(this);
        ComponentList.Add(c);
        Runtime.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of a type on this object or its descendants, depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in go.transform.ChildList)
        {
            var found = FindInChildren<T>(child.gameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live component of a type on this object and its descendants, depth first; inactive objects are skipped unless asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (!includeInactive && !activeInHierarchy) return list;
        CollectInChildren(this, includeInactive, list);
        return list;
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !go._activeSelf) return;
        foreach (var c in go.ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in go.transform.ChildList) CollectInChildren(child.gameObject, includeInactive, list);
    }

    /// <summary>The first component of a type on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every live component of a type on this object and its parents, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            list.AddRange(t.gameObject.GetComponents<T>());
        }
        return list;
    }

    /// <summary>This object and every object below it, depth first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in transform.ChildList.ToArray())
            foreach (var d in c.gameObject.SelfAndDescendants()) yield return d;
    }

    /// <summary>The first active object of a name in the loaded scenes, or a path from a root ("Canvas/Panel").</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.Registry.FindByName(nameOrPath);

    /// <summary>The first active object with a tag.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Registry.FindFirstWithTag(tag);

    /// <summary>Every active object with a tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Registry.FindWithTag(tag).ToArray();
}
