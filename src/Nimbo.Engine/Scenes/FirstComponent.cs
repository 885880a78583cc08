namespace Nimbo.Engine.Scenes;

/// <summary>
/// What <see cref="GameObject.GetComponent{T}"/> gives for one type, kept between calls for the interface's layout,
/// which asks for an object's rectangle and canvas many times a frame. Components are only ever added at the end
/// and removed once destroyed, so the first live one stays the first while it lives.
/// </summary>
internal struct FirstComponent<T> where T : Component
{
    private T? _first;
    private bool _mayHave;

    /// <summary>A component of the type was attached to the object.</summary>
    public void Added() => _mayHave = true;

    public T? Get(GameObject go)
    {
        var first = _first;
        if (first is not null && !first.IsDestroyed) return first;
        if (!_mayHave) return null;
        _first = first = go.GetComponent<T>();
        _mayHave = first is not null;
        return first;
    }
}
