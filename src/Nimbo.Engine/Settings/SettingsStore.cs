using Nimbo.Engine.Core;

namespace Nimbo.Engine.Settings;

/// <summary>
/// Persisted integer, float and text values by key, each read with a default, shared by every scene.
/// <para>
/// A file-backed store writes the whole file on every change, before the call returns: the new content goes to a
/// temporary file that is flushed to the disk and then renamed over the old one, so a value that was set survives
/// the process being killed at once, and a crash half-way through a write leaves the previous file whole. Writers
/// in several processes take turns through a lock file and merge: each write first re-reads the file, so a key
/// written by another process is kept. Reads look at the file's size and time and re-read it when another
/// process changed it. A file that cannot be read is moved aside (to "settings.json.damaged-&lt;UTC time&gt;"), with an
/// error line in the log, and the store starts on defaults.
/// </para>
/// <para>
/// Reading a key as another type than it was written with gives the default and one error line (once per key and
/// type until the key is written again). Texts must be valid Unicode (no unpaired surrogate halves), which is what
/// JSON can carry exactly. Safe to call from any thread.
/// </para>
/// </summary>
public sealed partial class SettingsStore
{
    private readonly object _gate = new();
    private readonly LogBook _log;
    private readonly HashSet<(string Key, SettingKind Kind)> _mismatchReported = new();
    private Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private FileSignature _seen;
    private bool _detached;

    private SettingsStore(LogBook log, string? path)
    {
        _log = log;
        FilePath = path is null ? null : System.IO.Path.GetFullPath(path);
    }

    /// <summary>A store that lives only as long as the process (tests, or a run that must not touch the user's files).</summary>
    public static SettingsStore InMemory(LogBook log) => new(log, null);

    /// <summary>The store kept in the file at <paramref name="path"/>; a missing file (or folder) is an empty store, created on the first write.</summary>
    public static SettingsStore Open(string path, LogBook log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new SettingsStore(log, path);
        store.OpenFile();
        return store;
    }

    /// <summary>The settings file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Whether writes reach the file (false in memory, or after a file that could be neither read nor moved aside).</summary>
    public bool IsPersistent => FilePath is not null && !_detached;

    /// <summary>How long a write waits for another process that holds the file's lock before it fails.</summary>
    public TimeSpan LockTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The int under the key; the default when the key is missing or holds another type (an error line then).</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, SettingValue.Of(defaultValue), out var v) ? v.Int : defaultValue;

    /// <summary>The float under the key, exactly as written; the default when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, SettingValue.Of(defaultValue), out var v) ? v.Float : defaultValue;

    /// <summary>The text under the key; the default when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, SettingValue.Of(defaultValue), out var v) ? v.Text! : defaultValue;

    /// <summary>Stores an int; the file is written before the call returns.</summary>
    public void SetInt(string key, int value) => Write(key, SettingValue.Of(value));

    /// <summary>Stores a float; it reads back bit for bit, NaN and the infinities included.</summary>
    public void SetFloat(string key, float value) => Write(key, SettingValue.Of(value));

    /// <summary>Stores a text; throws <see cref="ArgumentException"/> for a text with an unpaired surrogate half, which no file could hold exactly.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!SettingsFile.IsStorable(value)) throw new ArgumentException($"The text for \"{key}\" is not valid Unicode (an unpaired surrogate half)", nameof(value));
        Write(key, SettingValue.Of(value));
    }

    /// <summary>Whether a value of any type is stored under the key.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            RefreshIfChanged();
            return _values.ContainsKey(key);
        }
    }

    /// <summary>The type of the value stored under the key, or null.</summary>
    public SettingKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            RefreshIfChanged();
            return _values.TryGetValue(key, out var v) ? v.Kind : null;
        }
    }

    /// <summary>The stored keys, in ordinal order.</summary>
    public List<string> Keys()
    {
        lock (_gate)
        {
            RefreshIfChanged();
            return _values.Keys.Order(StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Removes a key (and writes the file at once, like every change).</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, null);
    }

    // The default is passed as a value and only put into words for the log line, so reads allocate nothing:
    // the money label reads its balance every frame.
    private bool TryRead(string key, SettingValue fallback, out SettingValue value)
    {
        var kind = fallback.Kind;
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            RefreshIfChanged();
            if (!_values.TryGetValue(key, out value)) return false;
            if (value.Kind == kind) return true;
            if (_mismatchReported.Add((key, kind)))
                _log.Error($"Settings: \"{key}\" holds {Article(value.Kind)} value, read as {Article(kind)}; using the default {Describe(fallback)}");
            return false;
        }
    }

    private static string Describe(SettingValue v) => v.Kind switch
    {
        SettingKind.Int => v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SettingKind.Float => v.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => "\"" + v.Text + "\"",
    };

    private static string Article(SettingKind kind) => kind == SettingKind.Int ? "an int" : "a " + SettingValue.KindName(kind);

    private void Write(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!SettingsFile.IsStorable(key)) throw new ArgumentException("A settings key must be valid Unicode (no unpaired surrogate half)", nameof(key));
        Change(key, value);
    }
}
