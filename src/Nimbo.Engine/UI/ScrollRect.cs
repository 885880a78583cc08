using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// A vertically scrolling list: <see cref="content"/> moves up and down inside <see cref="viewport"/>, by the wheel
/// over it (<see cref="scrollSensitivity"/> canvas units per wheel step) and by dragging, and stays within its ends.
/// <see cref="verticalNormalizedPosition"/> is 1 with the top of the content shown and 0 with its bottom shown (and 0
/// when the content fits in the viewport). <see cref="onValueChanged"/> gets the position (x 0, y the vertical
/// position) whenever it changes, also when the content grows or shrinks; it is checked each frame in Update.
/// The content is expected to hang from the top of the viewport (top anchors and pivot, as the builder makes it).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float? _reported;
    private RectTransform? _content;
    private RectTransform? _viewport;

    // The canvas versions when Update last clamped and reported: with nothing moved since, both would do nothing.
    private Canvas? _checkedCanvas;
    private int _checkedLayout;
    private int _checkedShape;

    // The screen canvas this list is checked against (null: it is always clamped), kept while no parent or interface component changes.
    private Canvas? _screenCanvas;
    private int _screenSeenHierarchy = -1;
    private int _screenSeenStructure;

    /// <summary>The moving list inside the viewport.</summary>
    public RectTransform? content
    {
        get => _content;
        set
        {
            _content = value;
            Forget();
        }
    }

    /// <summary>The clipping window; defaults to this object's rectangle.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            Forget();
        }
    }

    /// <summary>Whether the list scrolls at all (it scrolls vertically only).</summary>
    public bool vertical { get; set; } = true;

    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Fires with (0, vertical position) whenever the position changes.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    private RectTransform View => viewport ?? GetComponent<RectTransform>()!;

    /// <summary>How far the content reaches past the viewport, in screen pixels (0 when it fits).</summary>
    private float HiddenPixels => content is null ? 0 : MathF.Max(0, content.screenRect.height - View.screenRect.height);

    /// <summary>1 with the top of the content shown, 0 with its bottom shown (and when it fits).</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 0;
            var c = content.screenRect;
            var v = View.screenRect;
            float hidden = c.height - v.height;
            if (hidden <= 0.001f) return v.yMin > c.yMin ? 1 : 0;
            return Math.Clamp((v.yMin - c.yMin) / hidden, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            float hidden = HiddenPixels;
            var c = content.screenRect;
            var v = View.screenRect;
            float targetMin = hidden <= 0 ? v.yMax - c.height : v.yMin - Math.Clamp(value, 0f, 1f) * hidden;
            MoveContentPixels(targetMin - c.yMin);
            Notify();
        }
    }

    /// <summary>The position as a pair (x always 0: no horizontal scrolling).</summary>
    public Vector2 normalizedPosition => new(0, verticalNormalizedPosition);

    /// <summary>Moves the content by screen pixels (up positive), keeping it within its ends.</summary>
    private void MoveContentPixels(float dy)
    {
        if (content is null || dy == 0) return;
        float unitsPerPixel = 1f / MathF.Max(1e-6f, content.parentRect?.screenScale ?? 1f);
        content.anchoredPosition += new Vector2(0, dy * unitsPerPixel);
        Clamp();
    }

    private void Clamp()
    {
        if (content is null) return;
        var c = content.screenRect;
        var v = View.screenRect;
        float hidden = MathF.Max(0, c.height - v.height);
        // Allowed: content top at the viewport top (top shown) down to content bottom at the viewport bottom.
        float wantMin = hidden <= 0 ? v.yMax - c.height : Math.Clamp(c.yMin, v.yMin - hidden, v.yMin);
        float dy = wantMin - c.yMin;
        if (MathF.Abs(dy) > 0.001f)
        {
            float unitsPerPixel = 1f / MathF.Max(1e-6f, content.parentRect?.screenScale ?? 1f);
            content.anchoredPosition += new Vector2(0, dy * unitsPerPixel);
        }
    }

    private void Notify()
    {
        float now = verticalNormalizedPosition;
        if (_reported is float r && MathF.Abs(r - now) < 1e-5f) return;
        _reported = now;
        onValueChanged.Invoke(new Vector2(0, now));
    }

    protected internal override void Start() => _reported = verticalNormalizedPosition;

    protected internal override void Update()
    {
        if (Unmoved()) return;
        Clamp();
        Notify();
    }

    /// <summary>
    /// Whether nothing that places the content or the viewport on the screen changed since the last check (then
    /// clamping and reporting would do nothing); notes the canvas's versions for the next one. Only for lists inside
    /// their own object on a screen canvas, which moves with nothing but its layout, its turns and scales and the window.
    /// </summary>
    private bool Unmoved()
    {
        var canvas = ScreenCanvas();
        if (canvas is null)
        {
            _checkedCanvas = null;
            return false;
        }
        if (ReferenceEquals(canvas, _checkedCanvas) && canvas.LayoutVersion == _checkedLayout && canvas.ShapeVersion == _checkedShape) return true;
        _checkedCanvas = canvas;
        _checkedLayout = canvas.LayoutVersion;
        _checkedShape = canvas.ShapeVersion;
        return false;
    }

    private Canvas? ScreenCanvas()
    {
        int hierarchy = Transform.HierarchyChanges, structure = LayoutChanges.Structure;
        if (hierarchy == _screenSeenHierarchy && structure == _screenSeenStructure) return _screenCanvas;
        _screenSeenHierarchy = hierarchy;
        _screenSeenStructure = structure;
        var canvas = LayoutChanges.RootCanvas(transform);
        bool inside = content is not null && content.transform.IsChildOf(transform) && (viewport is null || viewport.transform.IsChildOf(transform));
        _screenCanvas = canvas is not null && canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay && inside ? canvas : null;
        return _screenCanvas;
    }

    private void Forget()
    {
        _checkedCanvas = null;
        _screenCanvas = null;
        _screenSeenHierarchy = -1;
    }

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Forget();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!vertical || content is null) return;
        float pixels = eventData.scrollDelta * scrollSensitivity * (content.parentRect?.screenScale ?? 1f);
        // Wheel away from the user shows the part above: the content moves down.
        MoveContentPixels(-pixels);
        Notify();
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!vertical) return;
        MoveContentPixels(eventData.delta.Y);
        Notify();
    }

    public void OnEndDrag(PointerEventData eventData) { }
}
