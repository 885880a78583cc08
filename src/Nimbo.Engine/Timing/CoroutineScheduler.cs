using System.Collections;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Timing;

/// <summary>
/// Runs routines. A routine runs at once up to its first yield; afterwards it is resumed in the routine
/// phase of a later frame (after the updates), once what it yielded is over: null (the next frame),
/// a <see cref="YieldInstruction"/>, another routine's <see cref="Coroutine"/>, a nested
/// <see cref="IEnumerator"/> (run in place) or a <see cref="Task"/>.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _buffer = new();

    internal CoroutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines not yet finished, as of the last routine phase.</summary>
    public int Count => _routines.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy || owner.gameObject.scene is null)
        {
            _runtime.Log.Error($"Coroutine couldn't be started because \"{owner.gameObject.name}\" is inactive");
            c.Stop();
            return c;
        }
        _routines.Add(c);
        Advance(c);
        return c;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _routines)
            if (c.Owner == owner) c.Stop();
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var c in _routines)
            if (c.Owner.gameObject == go) c.Stop();
    }

    /// <summary>The routine phase of a frame.</summary>
    internal void Resume()
    {
        _buffer.Clear();
        _buffer.AddRange(_routines);
        long frame = _runtime.Clock.frameCount;
        foreach (var c in _buffer)
        {
            if (c.IsFinished) continue;
            if (c.Owner.IsDestroyed || !c.Owner.gameObject.activeInHierarchy) { c.Stop(); continue; }
            if (frame <= c.YieldedFrame) continue;
            switch (c.Waiting)
            {
                case YieldInstruction y when y.KeepWaiting(_runtime.Clock): continue;
                case Coroutine other when !other.IsFinished: continue;
            }
            Advance(c);
        }
        _routines.RemoveAll(static c => c.IsFinished);
    }

    private void Advance(Coroutine c)
    {
        c.Waiting = null;
        while (!c.IsFinished && c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"Routine of {c.Owner.GetType().Name} on \"{c.Owner.gameObject.name}\" failed: {e.GetType().Name}: {e.Message}");
                c.Stop();
                return;
            }
            if (c.IsFinished) return;
            if (!moved)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0) { c.Stop(); return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested) { c.Stack.Push(nested); continue; }
            if (y is Task task) y = new WaitForTask(task);
            if (y is YieldInstruction yi) yi.Begin(_runtime.Clock);
            c.Waiting = y;
            c.YieldedFrame = _runtime.Clock.frameCount;
            return;
        }
    }
}
