using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// The base of widgets that answer the pointer: whether it is interactable (its own flag and every canvas group
/// above) and the tint it lays over its target graphic for the normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    /// <summary>Whether the widget answers the pointer at all.</summary>
    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    /// <summary>The graphic tinted by the state; defaults to a graphic on the same object.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>Tint while interactable and not pressed.</summary>
    public Color normalColor { get; set; } = Color.white;
    /// <summary>Tint while pressed.</summary>
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from a pointer down on this widget to its pointer up.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        foreach (var g in GetComponentsInParent<CanvasGroup>(true))
            if (!g.interactable) return false;
        return true;
    }

    /// <summary>This object's rectangle, added when missing.</summary>
    public RectTransform rectTransform => gameObject.Rect ?? gameObject.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        isPressed = false;
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        RefreshTint();
    }

    /// <summary>Lays the colour of the current state over the target graphic.</summary>
    protected void RefreshTint()
    {
        if (targetGraphic is null) return;
        targetGraphic.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }
}
