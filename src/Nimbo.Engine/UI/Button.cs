namespace Nimbo.Engine.UI;

/// <summary>
/// A button. <see cref="onPointerDown"/> and <see cref="onPointerUp"/> fire when a press on it begins and ends (held
/// controls use these); <see cref="onClick"/> fires when the pointer goes down and up on it without a drag taking
/// over, so a press that slides off before the release does not click. A button that is not interactable fires nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Fires on a click: down and up on the button, no drag taking over.</summary>
    public UiEvent onClick { get; } = new();

    /// <summary>Fires when a press on the button begins.</summary>
    public UiEvent onPointerDown { get; } = new();

    /// <summary>Fires when that press ends, wherever the pointer is, or when the button is hidden while held.</summary>
    public UiEvent onPointerUp { get; } = new();

    private bool _downSent;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _downSent = true;
        onPointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!_downSent) return;
        _downSent = false;
        onPointerUp.Invoke();
    }

    /// <summary>A button hidden or disabled while held is let go: <see cref="onPointerUp"/> fires, so held controls never stick.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (!_downSent) return;
        _downSent = false;
        onPointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
