/*
 * Delivers the events of playing clips. FireEvents picks the events whose times lie in the stretch
 * of state time just crossed, and Raise hands each one to methods found by reflection on the
 * object's behaviours, then to the animationEvent handlers. Evaluate calls FireEvents once the
 * pose is written, passing the _generation it has just read. A receiver that changes state raises
 * _generation, which drops the rest of that step's events.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Shared by all animators. A failed search is stored as null too, so each pair of type and
    /// name is normally searched only once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

    /// <summary>
    /// Raises the events of a state's clip whose times playback passed going from state time
    /// <paramref name="from"/> to <paramref name="to"/>: (from, to], or [from, to] on the state's first frame.
    /// A looping clip raises them once per loop passed.
    /// </summary>
    private void FireEvents(AnimatorState s, float from, float to, bool fresh, int gen)
    {
        var clip = s.motion;
        // Backward playback raises nothing, but a zero step goes on, so a freshly entered state
        // still raises an event at its start time.
        if (clip is null || clip.events.Count == 0 || to < from) return;
        var events = clip.events;
        float len = clip.length;
        // A looping clip of zero length also goes this way, which keeps the division by len below
        // from dividing by zero.
        if (!clip.isLooping || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].time;
                if ((fresh ? t >= from : t > from) && t <= to)
                {
                    Raise(events[i]);
                    if (gen != _generation) return;
                }
            }
            return;
        }
        // Loop numbers of both ends. With len 2, from 1.5 and to 4.5, k runs 0 to 2; an event at
        // 0.5 gives 0.5, 2.5 and 4.5, and the last two are raised.
        double k0 = Math.Floor(from / len), k1 = Math.Floor(to / len);
        // A huge step (a stall) raises at most a few loops' worth.
        if (k1 - k0 > 3) k0 = k1 - 3;
        for (double k = k0; k <= k1; k++)
            for (int i = 0; i < events.Count; i++)
            {
                double t = k * len + events[i].time;
                if ((fresh ? t >= from : t > from) && t <= to)
                {
                    Raise(events[i]);
                    if (gen != _generation) return;
                }
            }
    }

    /// <summary>Calls the event's method on every behaviour of this object that has one, then the C# event.</summary>
    private void Raise(AnimationEvent e)
    {
        bool received = false;
        foreach (var b in gameObject.GetComponents<Behaviour>())
        {
            // An earlier receiver of this event may have destroyed this behaviour.
            if (b.IsDestroyed) continue;
            var m = Receivers.GetOrAdd((b.GetType(), e.functionName), static key => FindReceiver(key.Item1, key.Item2));
            if (m is null) continue;
            // Set before the call, so a receiver that throws still counts as found.
            received = true;
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new object?[]
            {
                ps[0].ParameterType == typeof(string) ? e.stringParameter
                : ps[0].ParameterType == typeof(float) ? e.floatParameter
                : ps[0].ParameterType == typeof(int) ? e.intParameter
                : e,
            };
            try
            {
                m.Invoke(b, args);
            }
            catch (TargetInvocationException x) when (x.InnerException is not null)
            {
                // Invoke wraps the receiver's exception, so the inner one is logged; the loop then
                // goes on to the next behaviour.
                Runtime.Current.Log.Error($"{b.GetType().Name}.{e.functionName}: {x.InnerException.GetType().Name}: {x.InnerException.Message}");
            }
        }
        var handler = animationEvent;
        if (handler is not null)
        {
            received = true;
            try
            {
                handler(this, e);
            }
            catch (Exception x)
            {
                Runtime.Current.Log.Error($"Animator event \"{e.functionName}\": {x.GetType().Name}: {x.Message}");
            }
        }
        if (!received) Report("event:" + e.functionName, $"animation event \"{e.functionName}\" has no receiver");
    }

    /// <summary>
    /// Walks from the most derived type up to, but excluding, Behaviour. Reflection omits inherited
    /// private methods, so each level is asked for its own. Methods with unsupported parameters are
    /// passed over.
    /// </summary>
    private static MethodInfo? FindReceiver(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ContainsGenericParameters) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float)
                    || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(AnimationEvent)))
                    return m;
            }
        return null;
    }
}
