using System.Numerics;

namespace Nimbo.Engine.Input;

/// <summary>
/// The input of one runtime. The host (window or scripted timeline) writes the raw state between frames —
/// keys held, the pointer's position and button, typed text, wheel and pointer motion — and the runtime
/// latches it at the start of each frame, deriving what went down and up since the previous frame.
/// The mouse acts as one touch. Screen coordinates are pixels with the origin at the bottom left, Y up.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _rawHeld = new();
    // Keys and the button pressed since the last latch: a press released again before the frame still counts once.
    private readonly HashSet<Key> _rawPressed = new();
    private bool _rawPointerPressed;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly System.Text.StringBuilder _rawText = new();
    private Vector2 _rawPointer;
    private bool _rawPointerDown;
    private bool _pointerWasDown;
    private Vector2 _rawMouseDelta;
    private float _rawScroll;
    private Vector2 _lastPointer;

    public int screenWidth { get; private set; } = 1280;
    public int screenHeight { get; private set; } = 720;

    /// <summary>Pointer position this frame (pixels, origin bottom-left).</summary>
    public Vector2 pointerPosition { get; private set; }

    /// <summary>Primary button held this frame.</summary>
    public bool pointerHeld { get; private set; }

    /// <summary>The primary button went down since the previous frame.</summary>
    public bool pointerPressed { get; private set; }

    /// <summary>The primary button went up since the previous frame.</summary>
    public bool pointerReleased { get; private set; }

    /// <summary>Pointer motion this frame in pixels.</summary>
    public Vector2 pointerDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float scrollDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string typedText { get; private set; } = "";

    /// <summary>Pixels of pointer motion per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public float pointerAxisPixels { get; set; } = 10f;

    /// <summary>Set by the interface when it took the pointer this frame; the scene should then ignore it.</summary>
    public bool pointerOverInterface { get; set; }

    // ---- written by the host between frames ----

    /// <summary>Host: a key went down or up; a press released again before the next latch still counts once.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            if (_rawHeld.Add(key)) _rawPressed.Add(key);
        }
        else _rawHeld.Remove(key);
    }

    public void ReleaseAllKeys() => _rawHeld.Clear();

    /// <summary>Host: the pointer's position (pixels, origin bottom-left) and whether the primary button is held.</summary>
    public void SetPointer(Vector2 position, bool buttonHeld)
    {
        _rawMouseDelta += position - _rawPointer;
        _rawPointer = position;
        if (buttonHeld && !_rawPointerDown) _rawPointerPressed = true;
        _rawPointerDown = buttonHeld;
    }

    /// <summary>Pointer motion that does not move the pointer (a captured mouse).</summary>
    public void AddPointerMotion(Vector2 delta) => _rawMouseDelta += delta;

    /// <summary>Host: characters typed since the last latch.</summary>
    public void AddText(string text) => _rawText.Append(text);

    /// <summary>Host: wheel movement since the last latch (positive: away from the user).</summary>
    public void AddScroll(float amount) => _rawScroll += amount;

    /// <summary>Host: the window's size in pixels (at least 1 each way).</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Turns the raw state into this frame's state. Called by the runtime at the start of each frame. A key or the
    /// button pressed and released again since the previous latch counts as held for this frame and goes up in the next.
    /// </summary>
    public void Latch()
    {
        _down.Clear();
        _up.Clear();
        // This frame's held keys: those held now, and those tapped since the last latch.
        // (Loops over the sets themselves: UnionWith would box an enumerator every frame.)
        foreach (var k in _rawHeld) _rawPressed.Add(k);
        foreach (var k in _rawPressed) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_rawPressed.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in _rawPressed) _held.Add(k);
        _rawPressed.Clear();

        bool buttonHeld = _rawPointerDown || _rawPointerPressed;
        _rawPointerPressed = false;
        pointerPressed = buttonHeld && !_pointerWasDown;
        pointerReleased = !buttonHeld && _pointerWasDown;
        _pointerWasDown = buttonHeld;
        pointerHeld = buttonHeld;
        pointerDelta = _rawPointer - _lastPointer;
        _lastPointer = _rawPointer;
        pointerPosition = _rawPointer;
        _axisDelta = _rawMouseDelta;
        _rawMouseDelta = Vector2.Zero;
        scrollDelta = _rawScroll;
        _rawScroll = 0;
        typedText = _rawText.ToString();
        _rawText.Clear();
        pointerOverInterface = false;
    }

    private Vector2 _axisDelta;

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>Touches this frame: the mouse, while its button is held or in the frame it was released.</summary>
    public int touchCount => pointerHeld || pointerReleased ? 1 : 0;

    /// <summary>The mouse as touch 0; throws for any other index, or when <see cref="touchCount"/> is 0.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch");
        var phase = pointerPressed ? TouchPhase.Began
            : pointerReleased ? TouchPhase.Ended
            : pointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, pointerPosition, pointerDelta, phase);
    }

    /// <summary>Raw axes by name: "Mouse X" and "Mouse Y" (pointer motion), "Horizontal" and "Vertical" (arrows and WASD).</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Mouse X" => _axisDelta.X / pointerAxisPixels,
        "Mouse Y" => _axisDelta.Y / pointerAxisPixels,
        "Horizontal" => (GetKey(Key.D) || GetKey(Key.RightArrow) ? 1 : 0) - (GetKey(Key.A) || GetKey(Key.LeftArrow) ? 1 : 0),
        "Vertical" => (GetKey(Key.W) || GetKey(Key.UpArrow) ? 1 : 0) - (GetKey(Key.S) || GetKey(Key.DownArrow) ? 1 : 0),
        "Mouse ScrollWheel" => scrollDelta,
        _ => throw new ArgumentException($"Unknown input axis \"{name}\"", nameof(name)),
    };
}
