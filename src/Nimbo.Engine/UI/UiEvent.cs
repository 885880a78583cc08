namespace Nimbo.Engine.UI;

/// <summary>
/// A list of listeners that a widget calls when something happens (a click, a new value).
/// Copies of an object tree get their own list; listeners bound to a component of the copied tree follow the copy.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int listenerCount => _listeners.Count;

    /// <summary>Calls every listener in the order added; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) UiEvents.Guard(l);
    }
}
