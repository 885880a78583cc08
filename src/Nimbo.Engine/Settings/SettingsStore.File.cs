using System.Globalization;

namespace Nimbo.Engine.Settings;

// The file side of the store: opening, noticing other processes' writes, writing, and setting damaged files aside.
public sealed partial class SettingsStore
{
    private string LockPath => FilePath + ".lock";

    private void OpenFile()
    {
        lock (_gate)
        {
            string? folder = System.IO.Path.GetDirectoryName(FilePath);
            if (folder is null || !Directory.Exists(folder)) return;
            FileStream? fileLock = null;
            try
            {
                fileLock = DurableFile.Lock(LockPath, LockTimeout);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Reading needs no lock: the file is only ever replaced whole. Left-over temporary files wait for the next open.
            }
            using (fileLock)
            {
                if (fileLock is not null) DurableFile.DeleteLeftovers(FilePath!);
                Reload(fileLock is not null);
            }
        }
    }

    /// <summary>Re-reads the file when its size or time differ from what this store last read or wrote.</summary>
    private void RefreshIfChanged()
    {
        if (FilePath is null || _detached) return;
        if (FileSignature.Of(FilePath) == _seen) return;
        Reload(holdingLock: false);
    }

    /// <summary>Reads the file into memory. A file that cannot be read is moved aside, under the lock, and the store starts empty.</summary>
    private void Reload(bool holdingLock)
    {
        var signature = FileSignature.Of(FilePath!);
        if (!signature.Exists)
        {
            _values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            _seen = signature;
            return;
        }
        string reason;
        try
        {
            var values = SettingsFile.Parse(File.ReadAllBytes(FilePath!));
            _values = values;
            _seen = signature;
            return;
        }
        catch (FileNotFoundException)
        {
            _values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            _seen = FileSignature.Of(FilePath!);
            return;
        }
        catch (FormatException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "it could not be read: " + e.Message;
        }

        if (!holdingLock)
        {
            // Judge it again while holding the lock, so that two processes never both set one file aside.
            using var fileLock = TryLock();
            if (fileLock is not null)
            {
                Reload(holdingLock: true);
                return;
            }
        }
        SetAside(reason);
    }

    private void SetAside(string reason)
    {
        _values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        _mismatchReported.Clear();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FilePath + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = FilePath + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath!, aside);
            _seen = FileSignature.Of(FilePath!);
            _log.Error($"Settings file \"{FilePath}\" is damaged ({reason}); moved it to \"{aside}\" and started on defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _detached = true;
            _log.Error($"Settings file \"{FilePath}\" is damaged ({reason}) and could not be moved aside ({e.Message}); " +
                       "started on defaults and keeping settings in memory only, so the file stays as it is");
        }
    }

    /// <summary>Sets (or, for null, removes) one key and writes the file before returning.</summary>
    private void Change(string key, SettingValue? value)
    {
        lock (_gate)
        {
            if (FilePath is null || _detached)
            {
                Apply(key, value);
                return;
            }
            FileStream fileLock;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
                fileLock = DurableFile.Lock(LockPath, LockTimeout);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Settings file \"{FilePath}\" could not be locked for writing; \"{key}\" was not written ({e.Message})", e);
            }
            using (fileLock)
            {
                // Always start from what is on disk: another process may have written within the file time's
                // resolution, where size and time alone would not tell, and its keys must not be lost.
                Reload(holdingLock: true);
                if (_detached)
                {
                    Apply(key, value);
                    return;
                }
                bool had = _values.TryGetValue(key, out var old);
                if (value is { } v ? had && old.SameAs(v) : !had) return;
                Apply(key, value);
                try
                {
                    DurableFile.Replace(FilePath, SettingsFile.Write(_values));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    if (had) _values[key] = old; else _values.Remove(key);
                    throw new IOException($"Settings file \"{FilePath}\" could not be written; \"{key}\" keeps its previous value ({e.Message})", e);
                }
                _seen = FileSignature.Of(FilePath);
            }
        }
    }

    private void Apply(string key, SettingValue? value)
    {
        if (value is { } v) _values[key] = v;
        else _values.Remove(key);
        _mismatchReported.RemoveWhere(m => m.Key == key);
    }

    private FileStream? TryLock()
    {
        try
        {
            return DurableFile.Lock(LockPath, LockTimeout);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>What tells one version of the file from another without reading it.</summary>
    private readonly record struct FileSignature(bool Exists, long Length, long WriteTicks, long ChangeTicks)
    {
        public static FileSignature Of(string path)
        {
            try
            {
                var info = new FileInfo(path);
                if (info.Exists) return new FileSignature(true, info.Length, info.LastWriteTimeUtc.Ticks, info.CreationTimeUtc.Ticks);
                // Something that is not a file stands at the path: it cannot be read, and must not be taken for a missing file.
                return Directory.Exists(path) ? new FileSignature(true, -1, 0, 0) : default;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }
    }
}
