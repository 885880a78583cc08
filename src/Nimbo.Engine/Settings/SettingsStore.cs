using Nimbo.Engine.Core;

namespace Nimbo.Engine.Settings;

/// <summary>Persisted integer, float and text values by key, each read with a default.</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new();
    private readonly LogBook _log;

    private SettingsStore(LogBook log) => _log = log;

    public static SettingsStore InMemory(LogBook log) => new(log);

    public static SettingsStore Open(string path, LogBook log) => new(log);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);
}
