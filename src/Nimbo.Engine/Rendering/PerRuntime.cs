using System.Runtime.CompilerServices;
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Rendering;

/// <summary>State kept once per runtime (quality level, render settings, audio listener), so tests never share it.</summary>
internal static class PerRuntime<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<Runtime, T> Table = new();

    public static T Current => Table.GetValue(Runtime.Current, static _ => new T());

    public static T Of(Runtime runtime) => Table.GetValue(runtime, static _ => new T());
}
