using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// The root of an interface: every object below it that has a <see cref="RectTransform"/> is laid out in it and
/// drawn over the scene, canvases with a higher <see cref="sortingOrder"/> on top, children over their parents.
/// A screen canvas fills the window; with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> it keeps a layout of
/// <see cref="referenceResolution"/> units and scales by the width (<see cref="matchWidthOrHeight"/> 0), the
/// height (1) or a blend between. A world canvas (<see cref="CanvasRenderMode.WorldSpace"/>) is a label in the
/// scene: drawn under the screen canvases, farthest first, facing the main camera. The first canvas that wakes in a runtime installs its <see cref="EventSystem"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _scaleFactor = 1f;
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1280, 720);
    private float _matchWidthOrHeight = 0.5f;
    private int _sortingOrder;

    /// <summary>Counted up by every write that can move a rectangle of this canvas's tree (see <see cref="LayoutChanges"/>).</summary>
    internal int LayoutVersion;

    /// <summary><see cref="LayoutVersion"/> as the event system last laid this canvas out.</summary>
    internal int LaidOutVersion = -1;

    /// <summary>Counted up when a turn or scale of an object in this canvas's tree changes where it is drawn without changing the layout.</summary>
    internal int ShapeVersion;

    /// <summary>Over the screen, or a label in the scene.</summary>
    public CanvasRenderMode renderMode
    {
        get => _renderMode;
        set { if (LayoutChanges.Changed(ref _renderMode, value)) LayoutChanges.StructureChanged(); }
    }

    /// <summary>Whether the layout scales with the window.</summary>
    public CanvasScaleMode scaleMode
    {
        get => _scaleMode;
        set { if (LayoutChanges.Changed(ref _scaleMode, value)) Resized(); }
    }

    /// <summary>The layout size in canvas units that the window's size is compared with.</summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { if (LayoutChanges.Changed(ref _referenceResolution, value)) Resized(); }
    }

    /// <summary>0: scale by the width, 1: by the height; between: a logarithmic blend.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { if (LayoutChanges.Changed(ref _matchWidthOrHeight, value)) Resized(); }
    }

    /// <summary>Canvases with higher values draw on top and get the pointer first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (LayoutChanges.Changed(ref _sortingOrder, value)) LayoutChanges.StructureChanged(); }
    }

    // The canvas's size in its own units follows its scale: its tree is laid out again.
    private void Resized() => LayoutChanges.Touch(this);

    /// <summary>Pixels per canvas unit. Set for <see cref="CanvasScaleMode.ConstantPixelSize"/>; computed from the window otherwise.</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace) return 1f;
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
            var input = Runtime.Current.Input;
            float logW = MathF.Log2(input.screenWidth / MathF.Max(1, referenceResolution.X));
            float logH = MathF.Log2(input.screenHeight / MathF.Max(1, referenceResolution.Y));
            float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2, logW + (logH - logW) * m);
        }
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive");
            if (LayoutChanges.Changed(ref _scaleFactor, value)) Resized();
        }
    }

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            // Asked for every canvas several times a frame, and a name plate's parents are a vehicle's busy objects.
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.CanvasHere is not null) return false;
            return true;
        }
    }

    /// <summary>The size of the canvas in its own units: the window divided by the scale, or the world panel's size.</summary>
    public Vector2 canvasSize
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace) return rectTransform.sizeDelta;
            var input = Runtime.Current.Input;
            return new Vector2(input.screenWidth, input.screenHeight) / scaleFactor;
        }
    }

    /// <summary>The canvas's own rectangle (added when missing).</summary>
    public RectTransform rectTransform => gameObject.Rect ?? gameObject.AddComponent<RectTransform>();

    /// <summary>
    /// The map from canvas units to screen pixels. A world canvas is drawn facing the main camera: its pivot at
    /// the screen point of its position, one unit as large as its world scale (the Transform's lossy scale X)
    /// seen at that distance, so it shrinks with distance like the scene around it.
    /// </summary>
    internal Matrix3x2 RootMatrix()
    {
        if (renderMode == CanvasRenderMode.WorldSpace)
        {
            var cam = Camera.main;
            if (cam is null) return Matrix3x2.CreateScale(0);
            var p = cam.WorldToScreenPoint(transform.position);
            float ppu = WorldPixelsPerUnit(cam, p.Z);
            return Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
        var size = canvasSize;
        return Matrix3x2.CreateTranslation(rectTransform.pivot * size) * Matrix3x2.CreateScale(scaleFactor);
    }

    private float WorldPixelsPerUnit(Camera cam, float distance)
    {
        if (distance <= cam.nearClipPlane) return 0;
        float tanHalf = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        return transform.lossyScale.X * cam.pixelHeight / (2 * distance * tanHalf);
    }

    /// <summary>Whether a world canvas lies in front of the main camera (within its clip range); screen canvases always are.</summary>
    public bool isVisible => renderMode != CanvasRenderMode.WorldSpace || IsVisibleFrom(Camera.main);

    /// <summary><see cref="isVisible"/> with the main camera already looked up.</summary>
    internal bool IsVisibleFrom(Camera? cam)
    {
        if (renderMode != CanvasRenderMode.WorldSpace) return true;
        if (cam is null) return false;
        float z = cam.WorldToScreenPoint(transform.position).Z;
        return z > cam.nearClipPlane && z < cam.farClipPlane;
    }

    /// <summary>Distance from the main camera along its view (world canvases; 0 for screen canvases).</summary>
    internal float ViewDistance() => ViewDistance(Camera.main);

    internal float ViewDistance(Camera? cam)
    {
        if (renderMode != CanvasRenderMode.WorldSpace) return 0;
        return cam is null ? 0 : cam.WorldToScreenPoint(transform.position).Z;
    }

    protected internal override void Awake()
    {
        _ = rectTransform;
        EventSystem.For(Runtime.Current);
    }

    protected internal override void OnEnable()
    {
        LayoutChanges.StructureChanged();
        EventSystem.For(Runtime.Current).AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        LayoutChanges.StructureChanged();
        if (Runtime.HasCurrent) Runtime.Current.GetSystem<EventSystem>()?.RemoveCanvas(this);
    }

    // A canvas added or removed turns the canvases below it into nested ones, or back into roots.
    internal override void SceneChanged() => LayoutChanges.StructureChanged();

    internal override void Teardown() => LayoutChanges.StructureChanged();
}
