/*
 * Carries out the destruction that EngineObject.Destroy and DestroyImmediate ask for. Schedule
 * queues the target or destroys it at once, and EndOfFrame moves due delayed targets into the
 * pending list and empties it. Both end in DestroyNow, which tears down a whole object tree or a
 * single component. IsDestroying keeps a target from entering the pending list twice; IsDestroyed
 * makes a later DestroyNow a no-op.
 */
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>Destruction: scheduled objects go at the end of the frame, delayed ones once game time reaches them.</summary>
internal sealed class Destroyer
{
    private readonly Runtime _runtime;
    private readonly List<EngineObject> _pending = new();
    private readonly List<(EngineObject Target, float At)> _delayed = new();

    public Destroyer(Runtime runtime) => _runtime = runtime;

    public void Schedule(EngineObject o, float delay)
    {
        if (delay > 0f)
        {
            // IsDestroying stays false while the delay runs, so an undelayed Destroy can still
            // overtake this entry.
            _delayed.Add((o, _runtime.Clock.time + delay));
            return;
        }
        if (o.IsDestroying) return;
        o.IsDestroying = true;
        if (_runtime.InFrame) _pending.Add(o);
        else DestroyNow(o);
    }

    public void EndOfFrame()
    {
        float now = _runtime.Clock.time;
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].At > now) continue;
            var o = _delayed[i].Target;
            _delayed.RemoveAt(i);
            if (!o.IsDestroying) { o.IsDestroying = true; _pending.Add(o); }
        }
        // Count is read again on each pass, so targets appended by teardown calls during the loop
        // go in this same pass.
        for (int i = 0; i < _pending.Count; i++) DestroyNow(_pending[i]);
        _pending.Clear();
    }

    public void DestroyNow(EngineObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestroying = true;
        switch (o)
        {
            case GameObject go: DestroyObject(go); break;
            // A transform cannot go alone: its whole object goes with it.
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject root)
    {
        var all = root.SelfAndDescendants().ToList();
        // Everything stops (OnDisable) before anything is torn down (OnDestroy), children after parents.
        foreach (var go in all)
            foreach (var c in go.ComponentList.ToArray())
                if (c is Behaviour b) _runtime.Lifecycle.StopRunning(b);
        foreach (var go in all)
        {
            foreach (var c in go.ComponentList.ToArray())
            {
                // An earlier teardown call may already have destroyed this component, since the
                // loop walks a snapshot.
                if (c.IsDestroyed) continue;
                if (c is Behaviour b) _runtime.Lifecycle.Destroying(b);
                Teardown(c);
            }
            _runtime.Coroutines.StopAllOn(go);
            go.IsDestroyed = true;
            go.scene?.Release(go);
        }
        // Only the root leaves its parent; links inside the destroyed tree stay.
        root.transform.DetachFromParentSilently();
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b) _runtime.Lifecycle.Destroying(b);
        Teardown(c);
        c.gameObject.ComponentList.Remove(c);
    }

    private void Teardown(Component c)
    {
        try
        {
            c.Teardown();
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Destroying {c.GetType().Name} failed: {e.Message}");
        }
        // Set even when Teardown threw, so one failure does not stop the rest of the tree.
        c.IsDestroyed = true;
    }
}
