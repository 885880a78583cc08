using System.Collections.Concurrent;
using System.Reflection;

namespace Nimbo.Engine.Scenes;

/// <summary>
/// Which of FixedUpdate, Update and LateUpdate a behaviour's type overrides, found once per type: most behaviours
/// have none of them, and a pass calls only those that do.
/// </summary>
internal static class StepOverrides
{
    [Flags]
    public enum Steps : byte { None = 0, Fixed = 1, Frame = 2, Late = 4 }

    private static readonly ConcurrentDictionary<Type, Steps> ByType = new();

    public static Steps Of(Behaviour b) => ByType.GetOrAdd(b.GetType(), static t =>
        (Overrides(t, nameof(Behaviour.FixedUpdate)) ? Steps.Fixed : Steps.None)
        | (Overrides(t, nameof(Behaviour.Update)) ? Steps.Frame : Steps.None)
        | (Overrides(t, nameof(Behaviour.LateUpdate)) ? Steps.Late : Steps.None));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, declared, Type.EmptyTypes);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
