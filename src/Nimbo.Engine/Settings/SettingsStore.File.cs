using System.Globalization;

namespace Nimbo.Engine.Settings;

// The reading side of the file: opening, noticing other processes' writes, and setting damaged files and entries aside.
public sealed partial class SettingsStore
{
    /// <summary>The values as the file held them when last read or written.</summary>
    private Dictionary<string, SettingValue> _disk;
    private FileSignature _seen;
    private bool _detached;
    private TimeProvider _time = TimeProvider.System;
    private long _checkedAt;
    private bool _checked;

    // The reads' look at the file goes through one FileInfo refreshed in place, which allocates nothing.
    private FileInfo? _watched;

    /// <summary>How long reads trust what they last saw of the file before they look at it again.</summary>
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(1);

    /// <summary>The clock that paces the file checks of reads (the system's unless a test steps its own).</summary>
    public TimeProvider Time
    {
        get => _time;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                _time = value;
                _checked = false;
            }
        }
    }

    private string LockPath => FilePath + ".lock";

    private void OpenFile()
    {
        lock (_gate)
        {
            string? folder = System.IO.Path.GetDirectoryName(FilePath);
            if (folder is null || !Directory.Exists(folder)) return;
            using var fileLock = TryLock();
            // Reading needs no lock: the file is only ever replaced whole. Left-over temporary files wait for the next open.
            if (fileLock is not null) DurableFile.DeleteLeftovers(FilePath!);
            Reload(fileLock is not null);
        }
    }

    /// <summary>
    /// Re-reads the file when its size or time differ from what this store last read or wrote. The file is looked
    /// at once per <see cref="CheckInterval"/> at most (the money label reads every frame), so another process's
    /// change is seen within that time; this store's own writes re-read the file under its lock.
    /// </summary>
    private void RefreshIfChanged()
    {
        if (FilePath is null || _detached) return;
        long now = _time.GetTimestamp();
        if (_checked && _time.GetElapsedTime(_checkedAt, now) < CheckInterval) return;
        _checked = true;
        _checkedAt = now;
        _watched ??= new FileInfo(FilePath);
        if (FileSignature.Of(_watched) == _seen) return;
        Reload(holdingLock: false);
    }

    /// <summary>
    /// Reads the file into memory. A file that cannot be read is moved aside, an entry that cannot be read is left
    /// out (both judged under the lock); what is not a file at all is left alone and the store keeps to memory.
    /// </summary>
    private void Reload(bool holdingLock)
    {
        var signature = FileSignature.Of(FilePath!);
        if (!signature.Exists)
        {
            SetDisk(new Dictionary<string, SettingValue>(StringComparer.Ordinal), signature);
            return;
        }
        var kind = PathKinds.Of(FilePath!);
        if (kind is PathKind.Folder or PathKind.Special)
        {
            Detach(kind == PathKind.Folder ? "it is a folder" : "it is a pipe or a device, not a file");
            return;
        }
        string reason;
        byte[] content;
        ParsedSettings parsed;
        try
        {
            content = File.ReadAllBytes(FilePath!);
            parsed = SettingsFile.Parse(content);
        }
        catch (FileNotFoundException)
        {
            SetDisk(new Dictionary<string, SettingValue>(StringComparer.Ordinal), FileSignature.Of(FilePath!));
            return;
        }
        catch (FormatException e)
        {
            reason = e.Message;
            goto damaged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "it could not be read: " + e.Message;
            goto damaged;
        }
        if (parsed.BadEntries.Count > 0 && !holdingLock && TryReloadLocked()) return;
        SetDisk(parsed.Values, signature);
        if (parsed.BadEntries.Count > 0) DropBadEntries(parsed, content, holdingLock);
        return;

    damaged:
        // Judge it again while holding the lock, so that two processes never both set one file aside.
        if (!holdingLock && TryReloadLocked()) return;
        SetAside(reason);
    }

    private bool TryReloadLocked()
    {
        using var fileLock = TryLock();
        if (fileLock is null) return false;
        Reload(holdingLock: true);
        return true;
    }

    private void SetDisk(Dictionary<string, SettingValue> values, FileSignature signature)
    {
        _disk = values;
        _seen = signature;
        Rebuild();
    }

    private void SetAside(string reason)
    {
        _mismatchReported.Clear();
        string aside = AsideName();
        try
        {
            File.Move(FilePath!, aside);
            SetDisk(new Dictionary<string, SettingValue>(StringComparer.Ordinal), FileSignature.Of(FilePath!));
            Report(SettingsProblemKind.FileSetAside, [],
                $"Settings file \"{FilePath}\" is damaged ({reason}); moved it to \"{aside}\" and started on defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetDisk(new Dictionary<string, SettingValue>(StringComparer.Ordinal), _seen);
            KeepToMemory();
            Report(SettingsProblemKind.FileSetAside, [],
                $"Settings file \"{FilePath}\" is damaged ({reason}) and could not be moved aside ({e.Message}); " +
                "started on defaults and keeping settings in memory only, so the file stays as it is");
        }
    }

    /// <summary>Leaves a path that is not a settings file as it is and keeps to memory from now on.</summary>
    private void Detach(string what)
    {
        if (_detached) return;
        KeepToMemory();
        Report(SettingsProblemKind.NotSaved, [],
            $"Settings path \"{FilePath}\" cannot hold the settings ({what}); keeping settings in memory only and leaving it as it is");
    }

    private void KeepToMemory()
    {
        _detached = true;
        _disk = new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal);
        _values = _disk;
        _pending.Clear();
        Monitor.PulseAll(_gate);
    }

    /// <summary>Keeps the file as it was under a set-aside name and rewrites it without the entries that could not be read.</summary>
    private void DropBadEntries(ParsedSettings parsed, byte[] content, bool holdingLock)
    {
        var keys = parsed.BadEntries.Select(b => b.Key).Distinct().ToList();
        string what = $"Settings file \"{FilePath}\" has {Count(keys.Count, "entry", "entries")} that could not be read " +
                      $"({string.Join("; ", parsed.BadEntries.Select(b => b.Reason))}); only {string.Join(", ", keys.Select(k => "\"" + k + "\""))} " +
                      "went back to the default, every other key is kept";
        if (!holdingLock)
        {
            Report(SettingsProblemKind.EntriesDropped, keys, what + " (the file is locked by another process and is cleaned at the next write)");
            return;
        }
        string aside = AsideName();
        try
        {
            DurableFile.Replace(aside, content);
            DurableFile.Replace(FilePath!, SettingsFile.Write(_disk));
            _seen = FileSignature.Of(FilePath!);
            Report(SettingsProblemKind.EntriesDropped, keys, what + $"; the file as it was is kept in \"{aside}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(SettingsProblemKind.EntriesDropped, keys, what + $" (the file could not be cleaned: {e.Message})");
        }
    }

    private static string Count(int n, string one, string many) => n == 1 ? "1 " + one : n.ToString(CultureInfo.InvariantCulture) + " " + many;

    private string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FilePath + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = FilePath + ".damaged-" + stamp + "-" + n;
        return aside;
    }

    private FileStream? TryLock()
    {
        try
        {
            return DurableFile.Lock(LockPath, LockTimeout);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException)
        {
            return null;
        }
    }

    /// <summary>What tells one version of the file from another without reading it.</summary>
    private readonly record struct FileSignature(bool Exists, long Length, long WriteTicks, long ChangeTicks)
    {
        public static FileSignature Of(string path) => Of(new FileInfo(path));

        /// <summary>The signature of the file <paramref name="info"/> names, looked at now.</summary>
        public static FileSignature Of(FileInfo info)
        {
            try
            {
                info.Refresh();
                if (info.Exists) return new FileSignature(true, info.Length, info.LastWriteTimeUtc.Ticks, info.CreationTimeUtc.Ticks);
                // Something that is not a file stands at the path: it cannot be read, and must not be taken for a missing file.
                return Directory.Exists(info.FullName) ? new FileSignature(true, -1, 0, 0) : default;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }
    }
}
