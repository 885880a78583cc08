using System.Numerics;
using Nimbo.Engine.Core;
using Raylib_cs;

namespace Nimbo.Desktop.Input;

/// <summary>
/// Copies the real keyboard and mouse into the engine's input before each frame: keys held, the mouse as one
/// touch (position turned to a bottom-left origin), the wheel, typed characters, pointer motion, the window size
/// and the focus.
/// </summary>
internal static class WindowInput
{
    public static void Feed(Runtime runtime, bool includeDevices)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var input = runtime.Input;
        input.SetScreenSize(w, h);
        runtime.SetFocus(Raylib.IsWindowFocused());
        if (!includeDevices) return;
        // Keys pressed since the last frame go down first, so a tap shorter than a frame (pressed and already
        // released) still reaches the engine, which shows it held for one frame.
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
            if (KeyMap.TryEngineKey((KeyboardKey)pressed, out var tapped)) input.SetKey(tapped, true);
        foreach (var (key, rk) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(rk));
        var m = Raylib.GetMousePosition();
        input.SetPointer(new Vector2(m.X, h - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.AddText(char.ConvertFromUtf32(c));
    }
}
