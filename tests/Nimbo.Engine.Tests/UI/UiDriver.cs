using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

/// <summary>A headless runtime with one screen canvas, and the pointer and keyboard moves of a player, each followed by a frame.</summary>
public sealed class UiDriver : IDisposable
{
    public Runtime Runtime { get; }
    public Canvas Canvas { get; }
    private Vector2 _pointer;
    private bool _held;

    public UiDriver(int width = 1280, int height = 720)
    {
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
        Runtime.Scenes.Register(0, "Ui", _ => { });
        Runtime.Scenes.Load(0);
        Runtime.Input.SetScreenSize(width, height);
        Canvas = Ui.Canvas();
        Canvas.matchWidthOrHeight = 0;
    }

    public Transform Root => Canvas.transform;

    public InputState Input => Runtime.Input;

    public void Frame() => Runtime.Frame();

    public void Press(Vector2 at)
    {
        _pointer = at;
        _held = true;
        Input.SetPointer(at, true);
        Frame();
    }

    public void MoveTo(Vector2 to)
    {
        _pointer = to;
        Input.SetPointer(to, _held);
        Frame();
    }

    /// <summary>Moves in several frames, as a real drag does.</summary>
    public void DragTo(Vector2 to, int steps = 4)
    {
        var from = _pointer;
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
    }

    public void Release()
    {
        _held = false;
        Input.SetPointer(_pointer, false);
        Frame();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>Clicks the centre of the first interface object of a name, as a scripted click does.</summary>
    public void Click(string objectName)
    {
        var at = Ui.ScreenCenterOf(objectName) ?? throw new InvalidOperationException($"No interface object \"{objectName}\"");
        Click(at);
    }

    public void Type(string text)
    {
        Input.AddText(text);
        Frame();
    }

    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        Frame();
    }

    public void Wheel(float amount)
    {
        Input.AddScroll(amount);
        Frame();
    }

    public static Vector2 Center(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;

    public void Dispose() => Runtime.Dispose();
}
