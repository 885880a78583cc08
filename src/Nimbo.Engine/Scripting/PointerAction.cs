namespace Nimbo.Engine.Scripting;

/// <summary>What a pointer line does with the primary button.</summary>
public enum PointerAction
{
    /// <summary>Moves there and presses the button.</summary>
    Down,

    /// <summary>Moves there; the button stays as it is.</summary>
    Move,

    /// <summary>Moves there and releases the button.</summary>
    Up,
}
