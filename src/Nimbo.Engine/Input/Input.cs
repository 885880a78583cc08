using System.Numerics;
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Input;

/// <summary>The current runtime's input, latched at the start of the frame.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    /// <summary>Held this frame; a tap pressed and released between two frames counts as held for one frame.</summary>
    public static bool GetKey(Key key) => S.GetKey(key);
    /// <summary>Went down since the previous frame.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    /// <summary>Went up since the previous frame.</summary>
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    /// <summary>The mouse acts as one touch: 1 while its button is held and in the frame it is released, else 0.</summary>
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    /// <summary>Pointer position in pixels, origin bottom-left, Y up.</summary>
    public static Vector2 mousePosition => S.pointerPosition;
    /// <summary>Only button 0, the primary button, is reported (here and in the down and up forms); other buttons read false.</summary>
    public static bool GetMouseButton(int button) => button == 0 && S.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.pointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerReleased;
    /// <summary>A raw axis by name; see <see cref="InputState.GetAxisRaw"/> for the names.</summary>
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    /// <summary>The same value as <see cref="GetAxisRaw"/>: axes are not smoothed.</summary>
    public static float GetAxis(string name) => S.GetAxisRaw(name);
    /// <summary>Characters typed this frame.</summary>
    public static string inputString => S.typedText;
    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public static float mouseScrollDelta => S.scrollDelta;
}
