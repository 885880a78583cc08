using Nimbo.Engine.Core;

namespace Nimbo.Engine.Settings;

/// <summary>
/// Persisted integer, float and text values by key, each read with a default, shared by every scene.
/// <para>
/// A file-backed store writes the whole file on every change, before the call returns: the new content goes to a
/// temporary file that is flushed to the disk and then renamed over the old one, so a value that was set survives
/// the process being killed at once, and a crash half-way through a write leaves the previous file whole. Writers
/// in several processes take turns through a lock file and merge: each write first re-reads the file under the
/// lock, so a key written by another process is kept, and <see cref="Update"/> computes a new value from the one
/// on disk in the same step (money added by two games at once adds up). Reads look at the file's size and time at
/// most once a second and re-read it when another process changed it.
/// </para>
/// <para>
/// A write waits at most <see cref="LockTimeout"/> for another process's lock and does not wait at all on a disk
/// that refuses it: the change is then kept in memory (reads see it), reported with one error line and a
/// <see cref="SettingsProblem"/>, and a background writer puts every kept change into the file, in order and each
/// applied again to what the file then holds, as soon as it can; <see cref="Flush"/> waits for it.
/// </para>
/// <para>
/// A file that cannot be read at all is moved aside (to "settings.json.damaged-&lt;UTC time&gt;") and the store starts
/// on defaults; an entry that cannot be read costs that key only: the file as it was is copied aside and rewritten
/// without it. Each is reported with an error line and a <see cref="SettingsProblem"/> that the game can show.
/// </para>
/// <para>
/// Reading a key as another type than it was written with gives the default and one error line (once per key and
/// type until the key is written again). Texts must be valid Unicode (no unpaired surrogate halves), which is what
/// JSON can carry exactly. Safe to call from any thread.
/// </para>
/// </summary>
public sealed partial class SettingsStore
{
    private const int ProblemsKept = 100;
    private readonly object _gate = new();
    private readonly LogBook _log;
    private readonly HashSet<(string Key, SettingKind Kind)> _mismatchReported = new();
    private readonly HashSet<string> _rejectedReported = new(StringComparer.Ordinal);
    private readonly List<SettingsProblem> _problems = new();
    private int _problemsTaken;

    /// <summary>What reads see: the file's values with the changes kept in memory applied on top.</summary>
    private Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    private SettingsStore(LogBook log, string? path)
    {
        _log = log;
        FilePath = path is null ? null : System.IO.Path.GetFullPath(path);
        _disk = _values;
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

    /// <summary>Whether writes reach the file (false in memory, or after a path that could be neither read nor moved aside).</summary>
    public bool IsPersistent => FilePath is not null && !_detached;

    /// <summary>How long a write waits for another process that holds the file's lock before it keeps the change in memory for the background writer.</summary>
    public TimeSpan LockTimeout { get; set; } = TimeSpan.FromMilliseconds(200);

    /// <summary>How often the background writer tries again while the file is locked or refuses writes.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromMilliseconds(500);

    /// <summary>Changes kept in memory that are not in the file yet.</summary>
    public int UnwrittenChanges
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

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

    /// <summary>
    /// Changes one key in a single step: <paramref name="change"/> gets the value stored now (null when there is
    /// none), read from the file under its lock so that no other process can write in between, and returns the new
    /// value, or null to leave the key as it is. Returns false when the change left it. A change kept in memory runs
    /// again on what the file holds when it is written, so it must only compute from its argument.
    /// </summary>
    public bool Update(string key, Func<SettingValue?, SettingValue?> change)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(change);
        if (!SettingsFile.IsStorable(key)) throw new ArgumentException("A settings key must be valid Unicode (no unpaired surrogate half)", nameof(key));
        return Change(SettingEdit.Compute(key, change));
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
        Change(SettingEdit.Remove(key));
    }

    /// <summary>Every problem met so far (the last hundred), oldest first.</summary>
    public IReadOnlyList<SettingsProblem> Problems
    {
        get
        {
            lock (_gate) return _problems.ToList();
        }
    }

    /// <summary>The problems met since the last call, for showing them to the player once.</summary>
    public List<SettingsProblem> TakeNewProblems()
    {
        lock (_gate)
        {
            var taken = _problems.Skip(_problemsTaken).ToList();
            _problemsTaken = _problems.Count;
            return taken;
        }
    }

    /// <summary>
    /// Reports that the value under <paramref name="key"/> is readable but not usable (the caller says why and what
    /// it uses instead): one error line and one problem, once until the key is written again.
    /// </summary>
    public void ReportRejected(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_rejectedReported.Add(key)) return;
            Report(SettingsProblemKind.ValueRejected, [key], $"Settings: \"{key}\" {reason}");
        }
    }

    private void Report(SettingsProblemKind kind, IReadOnlyList<string> keys, string line)
    {
        _log.Error(line);
        if (_problems.Count >= ProblemsKept)
        {
            _problems.RemoveAt(0);
            _problemsTaken = Math.Max(0, _problemsTaken - 1);
        }
        _problems.Add(new SettingsProblem(kind, keys, line));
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
        Change(SettingEdit.Set(key, value));
    }

    /// <summary>Forgets the once-only reports about a key that was just written.</summary>
    private void Forget(string key)
    {
        _mismatchReported.RemoveWhere(m => m.Key == key);
        _rejectedReported.Remove(key);
    }
}
