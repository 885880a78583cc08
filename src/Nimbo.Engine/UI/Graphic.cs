using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Something drawn in an interface rectangle: a colour, whether it catches the pointer, and the state tint that a
/// widget (pressed, disabled) lays over it. Drawn only while enabled and on an active object under a canvas.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The colour drawn (a sprite is tinted by it).</summary>
    public Color color { get; set; } = Color.white;

    private bool _raycastTarget = true;

    /// <summary>Whether the pointer hits this graphic (and so the interface takes it) when it is over the rectangle.</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set { if (LayoutChanges.Changed(ref _raycastTarget, value)) LayoutChanges.TargetsChanged(); }
    }

    /// <summary>The colour a widget lays over <see cref="color"/> for its state (white: none).</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The object's rectangle (added when missing).</summary>
    public RectTransform rectTransform => gameObject.Rect ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn in, if any.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(true);

    // What the pointer can hit is kept until a graphic comes or goes.
    internal override void SceneChanged() => LayoutChanges.StructureChanged();

    internal override void Teardown() => LayoutChanges.StructureChanged();

    protected internal override void OnEnable() => LayoutChanges.TargetsChanged();

    protected internal override void OnDisable() => LayoutChanges.TargetsChanged();

    /// <summary>Makes sure the object has a rectangle, so the graphic is laid out and drawn.</summary>
    protected internal override void Awake() => _ = rectTransform;

    /// <summary>The colour to draw: colour times tint, the alpha also times the groups' alpha.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return c with { a = c.a * groupAlpha };
    }
}
