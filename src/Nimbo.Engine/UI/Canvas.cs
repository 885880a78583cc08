using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// The root of an interface: every object below it that has a <see cref="RectTransform"/> is laid out in it and
/// drawn over the scene, canvases with a higher <see cref="sortingOrder"/> on top, children over their parents.
/// A screen canvas fills the window; with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> it keeps a layout of
/// <see cref="referenceResolution"/> units and scales by the width (<see cref="matchWidthOrHeight"/> 0), the
/// height (1) or a blend between. The first canvas that wakes in a runtime installs its <see cref="EventSystem"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _scaleFactor = 1f;

    public CanvasRenderMode renderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The layout size in canvas units that the window's size is compared with.</summary>
    public Vector2 referenceResolution { get; set; } = new(1280, 720);

    /// <summary>0: scale by the width, 1: by the height; between: a logarithmic blend.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with higher values draw on top and get the pointer first.</summary>
    public int sortingOrder { get; set; }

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
        set => _scaleFactor = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive");
    }

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>(true) is null;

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
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>
    /// The map from canvas units to screen pixels. A world canvas maps to its own flat plane instead
    /// (units centred on its pivot); the host places that plane in the scene.
    /// </summary>
    internal Matrix3x2 RootMatrix()
    {
        var size = canvasSize;
        var p = rectTransform.pivot;
        if (renderMode == CanvasRenderMode.WorldSpace) return Matrix3x2.Identity;
        return Matrix3x2.CreateTranslation(p * size) * Matrix3x2.CreateScale(scaleFactor);
    }

    protected internal override void Awake()
    {
        _ = rectTransform;
        EventSystem.For(Runtime.Current);
    }

    protected internal override void OnEnable() => EventSystem.For(Runtime.Current).AddCanvas(this);

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent) Runtime.Current.GetSystem<EventSystem>()?.RemoveCanvas(this);
    }
}
