using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nimbo.Engine.Physics;

/// <summary>
/// Pins the process-wide seed of <see cref="HashCode"/> to one constant. Jitter2's broad phase keeps its
/// candidate pairs in a set placed by <see cref="HashCode.Combine{T1, T2}(T1, T2)"/> and walks it in slot order,
/// so with the runtime's random seed each process found and solved contacts in its own order and the same
/// seeded ride ended differently from one run of the program to the next. With the seed fixed, a replay repeats
/// in every process. The program calls <see cref="Apply"/> first thing: once the JIT has compiled a hot
/// <c>Combine</c> with the old seed folded in, writing the seed no longer changes it (<see cref="IsPinned"/>
/// tells).
/// </summary>
public static class StableHashSeed
{
    /// <summary>The seed every process uses.</summary>
    public const uint Value = 0x4E494D42;

    private static int _applied;

    /// <summary>Writes the seed (once per process) and tells whether hashing now follows it.</summary>
    public static bool Apply()
    {
        if (Interlocked.Exchange(ref _applied, 1) == 0) Seed(default) = Value;
        return IsPinned;
    }

    /// <summary>Whether <see cref="HashCode"/> hashes with <see cref="Value"/> in this process.</summary>
    public static bool IsPinned => HashCode.Combine(1, 2) == Expected(1, 2);

    /// <summary>What <see cref="HashCode.Combine{T1, T2}(T1, T2)"/> gives for two ints under <see cref="Value"/>.</summary>
    internal static int Expected(int a, int b)
    {
        const uint Prime2 = 2246822519U, Prime3 = 3266489917U, Prime4 = 668265263U, Prime5 = 374761393U;
        uint hash = Value + Prime5 + 8;
        hash = BitOperations.RotateLeft(hash + (uint)a * Prime3, 17) * Prime4;
        hash = BitOperations.RotateLeft(hash + (uint)b * Prime3, 17) * Prime4;
        hash ^= hash >> 15;
        hash *= Prime2;
        hash ^= hash >> 13;
        hash *= Prime3;
        hash ^= hash >> 16;
        return (int)hash;
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint Seed(HashCode _);
}
