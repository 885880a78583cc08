using System.Diagnostics;

namespace Nimbo.Engine.Settings;

// The writing side of the file: each change in one step under the file's lock, or, when the file will not take it
// now, kept in memory for the background writer.
public sealed partial class SettingsStore
{
    /// <summary>Changes that reads already see and the file does not hold yet, oldest first.</summary>
    private readonly List<SettingEdit> _pending = new();
    private bool _writerRunning;
    private bool _inTrouble;

    /// <summary>
    /// Waits until every change kept in memory is in the file, for at most <paramref name="timeout"/>. Returns false,
    /// with an error line naming the keys, when some still wait: they are lost if the process ends now.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (_gate)
        {
            while (_pending.Count > 0)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    var keys = _pending.Select(e => "\"" + e.Key + "\"").Distinct();
                    _log.Error($"Settings file \"{FilePath}\" did not take {Count(_pending.Count, "change", "changes")} ({string.Join(", ", keys)}) " +
                               $"within {timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s; they are lost if the game ends now");
                    return false;
                }
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Makes one change and writes the file before returning, or keeps the change for the background writer; false when a computed change declined.</summary>
    private bool Change(SettingEdit edit)
    {
        lock (_gate)
        {
            if (FilePath is null || _detached) return ApplyToView(edit);
            // Changes keep their order: behind one that waits, every later one waits too.
            if (_pending.Count > 0) return Keep(edit, trouble: null);
            FileStream fileLock;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
                fileLock = DurableFile.Lock(LockPath, LockTimeout);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException)
            {
                return Keep(edit, e is TimeoutException ? e.Message : "it could not be locked: " + e.Message);
            }
            using (fileLock)
            {
                // Always start from what is on disk: another process may have written within the file time's
                // resolution, where size and time alone would not tell, and its keys must not be lost.
                Reload(holdingLock: true);
                if (_detached) return ApplyToView(edit);
                var next = new Dictionary<string, SettingValue>(_disk, StringComparer.Ordinal);
                bool accepted = edit.ApplyTo(next, out bool changed);
                if (!changed) return accepted;
                try
                {
                    DurableFile.Replace(FilePath, SettingsFile.Write(next));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Keep(edit, "it could not be written: " + e.Message);
                }
                SetDisk(next, FileSignature.Of(FilePath));
                Forget(edit.Key);
                return accepted;
            }
        }
    }

    /// <summary>A change of a store whose values live in memory only.</summary>
    private bool ApplyToView(SettingEdit edit)
    {
        bool accepted = edit.ApplyTo(_values, out bool changed);
        if (changed) Forget(edit.Key);
        return accepted;
    }

    /// <summary>Applies a change for reads at once and hands it to the background writer; the first of a run of troubles is reported.</summary>
    private bool Keep(SettingEdit edit, string? trouble)
    {
        if (ReferenceEquals(_values, _disk)) _values = new Dictionary<string, SettingValue>(_disk, StringComparer.Ordinal);
        bool accepted = edit.ApplyTo(_values, out bool changed);
        if (changed) Forget(edit.Key);
        if (!accepted) return false;
        _pending.Add(edit);
        if (trouble is not null && !_inTrouble)
        {
            _inTrouble = true;
            Report(SettingsProblemKind.NotSaved, [edit.Key],
                $"Settings file \"{FilePath}\" did not take a change ({trouble}); \"{edit.Key}\" and every later change are kept in memory " +
                "and written as soon as the file takes them");
        }
        if (!_writerRunning)
        {
            _writerRunning = true;
            new Thread(WriteKept) { IsBackground = true, Name = "Settings writer" }.Start();
        }
        return true;
    }

    /// <summary>The values on disk with the kept changes applied, for reads.</summary>
    private void Rebuild()
    {
        if (_pending.Count == 0)
        {
            _values = _disk;
            return;
        }
        var view = new Dictionary<string, SettingValue>(_disk, StringComparer.Ordinal);
        foreach (var edit in _pending) ApplyKept(edit, view);
        _values = view;
    }

    /// <summary>The background writer: tries until the file holds every kept change, then ends.</summary>
    private void WriteKept()
    {
        while (true)
        {
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _writerRunning = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            // The lock is waited for without holding the store, so reads and further changes go on meanwhile.
            FileStream? fileLock = null;
            bool waited = false;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
                fileLock = DurableFile.Lock(LockPath, RetryInterval);
            }
            catch (TimeoutException)
            {
                waited = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            bool written = false;
            if (fileLock is not null)
            {
                using (fileLock)
                {
                    lock (_gate) written = WriteKeptLocked();
                }
            }
            if (!written && !waited) Thread.Sleep(RetryInterval);
        }
    }

    /// <summary>Writes every kept change, each applied again to what the file holds now. Called holding the file's lock and the store.</summary>
    private bool WriteKeptLocked()
    {
        if (_pending.Count == 0 || _detached) return true;
        Reload(holdingLock: true);
        if (_detached) return true;
        var next = new Dictionary<string, SettingValue>(_disk, StringComparer.Ordinal);
        foreach (var edit in _pending) ApplyKept(edit, next);
        try
        {
            DurableFile.Replace(FilePath!, SettingsFile.Write(next));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        int count = _pending.Count;
        _pending.Clear();
        SetDisk(next, FileSignature.Of(FilePath!));
        if (_inTrouble)
        {
            _inTrouble = false;
            _log.Info($"Settings file \"{FilePath}\" took the {Count(count, "change", "changes")} kept in memory");
        }
        Monitor.PulseAll(_gate);
        return true;
    }

    private void ApplyKept(SettingEdit edit, Dictionary<string, SettingValue> values)
    {
        try
        {
            edit.ApplyTo(values, out _);
        }
        catch (Exception e)
        {
            // A computed change that fails on the file's newer value is dropped, never the writer with it.
            _log.Error($"Settings: a kept change of \"{edit.Key}\" failed on the file's value and is dropped ({e.GetType().Name}: {e.Message})");
        }
    }
}
