using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// An on-screen stick that appears where the pointer goes down inside its own rectangle: the ring
/// (<see cref="background"/>) is shown centred there, and dragging moves the <see cref="handle"/> within
/// <see cref="handleRange"/> of the ring's radius. <see cref="Horizontal"/> and <see cref="Vertical"/> are the
/// offset over the radius, in −1 … 1 (the direction's length is at most 1; below <see cref="deadZone"/> it is 0).
/// On release the values return to 0 and the ring hides. The ring should hang from the lower-left corner of the area.
/// </summary>
public sealed class FloatingJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, INoDragThreshold
{
    private Vector2 _input;
    private Vector2 _external;
    private Vector2 _centre;
    private bool _held;

    /// <summary>The ring, shown where the pointer goes down.</summary>
    public RectTransform? background { get; set; }

    /// <summary>The knob inside the ring.</summary>
    public RectTransform? handle { get; set; }

    /// <summary>How far the handle may go, as a fraction of the ring's radius.</summary>
    public float handleRange { get; set; } = 1f;

    /// <summary>Offsets shorter than this fraction of the radius count as none.</summary>
    public float deadZone { get; set; }

    /// <summary>Right positive, −1 … 1.</summary>
    public float Horizontal => Direction.X;

    /// <summary>Up positive, −1 … 1.</summary>
    public float Vertical => Direction.Y;

    /// <summary>Both values; its length is at most 1. A press on the stick wins over <see cref="externalInput"/>.</summary>
    public Vector2 Direction => _held ? _input : _external;

    /// <summary>
    /// A value from another source (keys standing in for the stick), reported while no press holds the stick;
    /// longer than 1 it is shortened to 1. It stays until set again.
    /// </summary>
    public Vector2 externalInput
    {
        get => _external;
        set
        {
            float len = value.Length();
            _external = len > 1 ? value / len : value;
        }
    }

    /// <summary>True while a press holds the stick.</summary>
    public bool isHeld => _held;

    protected internal override void Awake()
    {
        if (background is not null) background.gameObject.SetActive(false);
    }

    protected internal override void OnDisable() => Release();

    public void OnPointerDown(PointerEventData eventData)
    {
        var area = GetComponent<RectTransform>();
        if (area is null || background is null) return;
        _held = true;
        var local = area.ScreenToLocal(eventData.position);
        background.SetAnchors(Vector2.Zero, Vector2.Zero);
        background.anchoredPosition = local - area.rect.min;
        background.gameObject.SetActive(true);
        _centre = eventData.position;
        SetInput(Vector2.Zero);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_held || background is null) return;
        float radius = background.screenRect.width / 2f;
        if (radius <= 0) return;
        var v = (eventData.position - _centre) / radius;
        float len = v.Length();
        if (len < deadZone) v = Vector2.Zero;
        else if (len > 1) v /= len;
        SetInput(v);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Release()
    {
        _held = false;
        SetInput(Vector2.Zero);
        if (background is not null && !background.IsDestroyed) background.gameObject.SetActive(false);
    }

    private void SetInput(Vector2 v)
    {
        _input = v;
        if (handle is null || background is null) return;
        float radiusUnits = background.rect.width / 2f;
        handle.anchoredPosition = v * radiusUnits * handleRange;
    }
}
