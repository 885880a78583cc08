namespace Nimbo.Engine.Scenes;

/// <summary>
/// The components of one kind that a runtime keeps track of as they come and go (renderers of scene objects,
/// enabled lights), so that what needs them every frame walks this list instead of every object. Unordered:
/// a removal moves the last member into the gap. Adding or removing allocates nothing once the set has grown.
/// </summary>
public sealed class ComponentSet<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    /// <summary>The members, in no particular order. Not to be changed while walked.</summary>
    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out int at)) return;
        int last = _items.Count - 1;
        if (at != last)
        {
            var moved = _items[last];
            _items[at] = moved;
            _index[moved] = at;
        }
        _items.RemoveAt(last);
    }
}
