/*
 * Keeps a list of delayed and repeating calls, each resolved by reflection and timed against the
 * clock's frame time. Schedule adds entries, Cancel only flags them, and Run makes the due calls,
 * then drops flagged entries. Entries are shared objects, so a cancellation made by one call also
 * stops a later one in the same pass.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Timing;

/// <summary>Timed calls of parameterless methods by name, on game time.</summary>
public sealed class Invoker
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public float Due;
        public float Rate;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _buffer = new();

    internal Invoker(Runtime runtime) => _runtime = runtime;

    internal void Schedule(Behaviour target, string method, float delay, float rate)
    {
        if (Find(target.GetType(), method) is null)
        {
            _runtime.Log.Error($"{target.GetType().Name} has no method {method} to invoke");
            return;
        }
        // Uses frame time even inside a fixed step, matching Run; a negative delay counts as 0.
        _entries.Add(new Entry { Target = target, Method = method, Due = _runtime.Clock.FrameTime + Math.Max(0, delay), Rate = rate });
    }

    internal void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method is null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string method)
        => _entries.Any(e => !e.Cancelled && e.Target == target && e.Method == method);

    private static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static k =>
    {
        for (var t = k.Item1; t is not null; t = t.BaseType)
        {
            // DeclaredOnly with the walk up the base types also finds private methods of base
            // classes, the most derived first.
            var m = t.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });

    /// <summary>Runs the calls that are due, once per frame.</summary>
    internal void Run()
    {
        if (_entries.Count == 0) return;
        float now = _runtime.Clock.FrameTime;
        _buffer.Clear();
        // Invoked methods may call Schedule, which would break a loop over _entries; what they add
        // waits for the next Run.
        _buffer.AddRange(_entries);
        foreach (var e in _buffer)
        {
            if (e.Cancelled || e.Due > now + 1e-6f) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Settled before the call, so a one-shot can reschedule itself. Repeats run once per
            // pass: due 1.0, rate 0.1, now 1.35 gives one call and due 1.1.
            if (e.Rate > 0) e.Due += e.Rate; else e.Cancelled = true;
            try
            {
                Find(e.Target.GetType(), e.Method)!.Invoke(e.Target, null);
            }
            catch (TargetInvocationException t)
            {
                var inner = t.InnerException ?? t;
                _runtime.Log.Error($"{e.Target.GetType().Name}.{e.Method} failed: {inner.GetType().Name}: {inner.Message}");
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
