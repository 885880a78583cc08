using System.Runtime.CompilerServices;

namespace Nimbo.Engine.Core;

/// <summary>
/// A value held once per runtime, for the game's "the local one" statics: reads and writes go to the current
/// runtime, so a host and its clients in one process (tests, benchmarks, embedded services) each keep their own.
/// Off any runtime a read gives the default and a write is dropped.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private sealed class Box
    {
        public T Value = default!;
    }

    private readonly ConditionalWeakTable<Runtime, Box> _values = new();

    /// <summary>The current runtime's value (the default when it has none or no runtime is current).</summary>
    public T? Value
    {
        get => Runtime.HasCurrent ? Of(Runtime.Current) : default;
        set
        {
            if (Runtime.HasCurrent) Set(Runtime.Current, value!);
        }
    }

    /// <summary>The value of one runtime.</summary>
    public T? Of(Runtime runtime) => _values.TryGetValue(runtime, out var box) ? box.Value : default;

    /// <summary>Sets the value of one runtime.</summary>
    public void Set(Runtime runtime, T value) => _values.GetOrCreateValue(runtime).Value = value;
}
