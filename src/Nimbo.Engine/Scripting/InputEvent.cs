using System.Numerics;
using Nimbo.Engine.Input;

namespace Nimbo.Engine.Scripting;

/// <summary>
/// One line of an input timeline. <see cref="Time"/> is in seconds of real run time since the start;
/// <see cref="Position"/> is in pixels from the window's top left, as the line gave it.
/// </summary>
public sealed record InputEvent(double Time, InputEventKind Kind, int Line)
{
    /// <summary>The key of a key line.</summary>
    public Key Key { get; init; }

    /// <summary>Whether a key line presses (true) or releases the key.</summary>
    public bool Down { get; init; }

    /// <summary>The object name of a click line, or the characters of a type line.</summary>
    public string Text { get; init; } = "";

    /// <summary>The position of a pointer line, pixels from the window's top left (Y down).</summary>
    public Vector2 Position { get; init; }

    public PointerAction Pointer { get; init; }

    /// <summary>The amount of a wheel line.</summary>
    public float Delta { get; init; }
}
