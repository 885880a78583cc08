namespace Nimbo.Server.Store;

/// <summary>
/// Order keys of the public entries, sorted by code point, with the entry id beside each key. A sorted array: an
/// insert or removal moves at most a few thousand references, and a page is read from a binary search onwards.
/// </summary>
public sealed class OrderIndex
{
    private readonly List<(string Key, string Id)> _entries = new();

    public int Count => _entries.Count;

    public void Add(string key, string id)
    {
        int at = Find(key);
        if (at < 0) _entries.Insert(~at, (key, id));
    }

    public void Remove(string key)
    {
        int at = Find(key);
        if (at >= 0) _entries.RemoveAt(at);
    }

    /// <summary>The ids after <paramref name="afterKey"/> (from the start when null), in the order asked for.</summary>
    public IEnumerable<string> IdsAfter(string? afterKey, bool descending)
    {
        if (descending)
        {
            int start = afterKey is null ? _entries.Count - 1 : (Find(afterKey) is var at && at >= 0 ? at - 1 : ~at - 1);
            for (int i = start; i >= 0; i--) yield return _entries[i].Id;
        }
        else
        {
            int start = afterKey is null ? 0 : (Find(afterKey) is var at && at >= 0 ? at + 1 : ~at);
            for (int i = start; i < _entries.Count; i++) yield return _entries[i].Id;
        }
    }

    private int Find(string key)
    {
        int low = 0, high = _entries.Count - 1;
        while (low <= high)
        {
            int middle = low + ((high - low) >> 1);
            int order = CodePointComparer.Instance.Compare(_entries[middle].Key, key);
            if (order == 0) return middle;
            if (order < 0) low = middle + 1;
            else high = middle - 1;
        }
        return ~low;
    }
}
