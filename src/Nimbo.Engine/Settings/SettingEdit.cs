namespace Nimbo.Engine.Settings;

/// <summary>
/// One change of one key: set a value, remove the key, or compute the new value from the stored one. A change that
/// waits in memory for the file is applied again to what the file holds when it gets there, so a computed change
/// (money added) adds to the other process's latest balance instead of overwriting it.
/// </summary>
internal sealed class SettingEdit
{
    private readonly SettingValue? _value;
    private readonly Func<SettingValue?, SettingValue?>? _compute;

    private SettingEdit(string key, SettingValue? value, Func<SettingValue?, SettingValue?>? compute)
    {
        Key = key;
        _value = value;
        _compute = compute;
    }

    public string Key { get; }

    public static SettingEdit Set(string key, SettingValue value) => new(key, value, null);

    public static SettingEdit Remove(string key) => new(key, null, null);

    public static SettingEdit Compute(string key, Func<SettingValue?, SettingValue?> compute) => new(key, null, compute);

    /// <summary>
    /// Applies the change to <paramref name="values"/>. Returns false when a computed change declined (returned
    /// null), true otherwise; <paramref name="changed"/> tells whether the values differ afterwards.
    /// </summary>
    public bool ApplyTo(Dictionary<string, SettingValue> values, out bool changed)
    {
        bool had = values.TryGetValue(Key, out var old);
        if (_compute is null && _value is null)
        {
            changed = had && values.Remove(Key);
            return true;
        }
        var next = _compute is null ? _value : _compute(had ? old : null);
        if (next is not { } v)
        {
            changed = false;
            return false;
        }
        if (v.Kind == SettingKind.Text && (v.Text is null || !SettingsFile.IsStorable(v.Text)))
            throw new ArgumentException($"The text for \"{Key}\" is not valid Unicode (an unpaired surrogate half)");
        changed = !had || !old.SameAs(v);
        if (changed) values[Key] = v;
        return true;
    }
}
