using Nimbo.Engine.Input;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Controls;

/// <summary>
/// The keyboard as the ride controls read it: a key counts only while no text box has the keyboard focus, so
/// typing a chat line does not throttle, steer or cut the engine.
/// </summary>
public static class RideKeys
{
    /// <summary>Whether either key is held (<see cref="Key.None"/> is never held).</summary>
    public static bool Held(Key key, Key alternate = Key.None)
        => !Typing() && ((key != Key.None && Input.GetKey(key)) || (alternate != Key.None && Input.GetKey(alternate)));

    /// <summary>Whether the key went down this frame.</summary>
    public static bool Down(Key key) => key != Key.None && !Typing() && Input.GetKeyDown(key);

    private static bool Typing() => EventSystem.current?.isEditingText == true;
}
