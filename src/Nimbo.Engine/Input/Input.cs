using System.Numerics;
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Input;

/// <summary>The current runtime's input, latched at the start of the frame.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector2 mousePosition => S.pointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && S.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.pointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerReleased;
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static float GetAxis(string name) => S.GetAxisRaw(name);
    public static string inputString => S.typedText;
    public static float mouseScrollDelta => S.scrollDelta;
}
