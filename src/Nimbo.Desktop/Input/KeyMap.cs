using Raylib_cs;
using Nimbo.Engine.Input;

namespace Nimbo.Desktop.Input;

/// <summary>The engine's keys and the raylib keys that press them; key names are raylib's (W, Space, LeftShift).</summary>
internal static class KeyMap
{
    public static IReadOnlyList<(Key key, KeyboardKey raylib)> Pairs { get; } = Build();

    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Pairs.ToDictionary(p => p.raylib, p => p.key);

    /// <summary>The engine's key for a raylib key, if the game reads it.</summary>
    public static bool TryEngineKey(KeyboardKey raylib, out Key key) => ByRaylib.TryGetValue(raylib, out key);

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        ]);
        return list;
    }

    /// <summary>The engine key of a raylib key name ("W", "Space", "LeftShift", "Up"), or null.</summary>
    public static Key? FromRaylibName(string name)
    {
        if (!Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var rk)) return null;
        foreach (var (k, r) in Pairs)
            if (r == rk) return k;
        return null;
    }
}
