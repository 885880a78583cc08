using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>Something attached to a game object. Behaviours add lifecycle calls; plain components only hold data.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal bool IsAttached => _gameObject is not null;

    public Transform transform => gameObject.transform;

    /// <summary>The object's name; all components of an object share it.</summary>
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        go.Attached(this);
        SceneChanged();
    }

    /// <summary>Called when the component is attached, and when its object moves into another scene or out of every scene.</summary>
    internal virtual void SceneChanged() { }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>The runtime this component lives in.</summary>
    protected static Runtime Engine => Runtime.Current;

    /// <summary>
    /// Called on the copy right after a deep copy, once all references into the copied tree were remapped
    /// and before any lifecycle call. Components that own data (material instances, buffers) duplicate it here.
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>Called when the component is removed or its object destroyed, whether or not it is a behaviour.</summary>
    internal virtual void Teardown() { }
}
