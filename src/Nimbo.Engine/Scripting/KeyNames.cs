using Nimbo.Engine.Input;

namespace Nimbo.Engine.Scripting;

/// <summary>
/// Key names of input timelines: the window library's names (W, Space, LeftShift, Up, Down, Left, Right, Escape,
/// Enter, Zero … Nine, also as KEY_LEFT_SHIFT), the digits "0" to "9", and the engine's own names (UpArrow,
/// Alpha1). Case does not matter.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();

    /// <summary>The key with this name, or null.</summary>
    public static Key? Find(string name)
    {
        string n = name.StartsWith("KEY_", StringComparison.OrdinalIgnoreCase) ? name[4..].Replace("_", "") : name;
        return ByName.TryGetValue(n, out var key) ? key : null;
    }

    private static Dictionary<string, Key> Build()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) names[key.ToString()] = key;
        string[] digitWords = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        for (int d = 0; d <= 9; d++)
        {
            var key = Key.Alpha0 + d;
            names[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = key;
            names[digitWords[d]] = key;
        }
        names["Up"] = Key.UpArrow;
        names["Down"] = Key.DownArrow;
        names["Left"] = Key.LeftArrow;
        names["Right"] = Key.RightArrow;
        names["Return"] = Key.Enter;
        names["Esc"] = Key.Escape;
        names["LeftCtrl"] = Key.LeftControl;
        names["RightCtrl"] = Key.RightControl;
        return names;
    }
}
