using System.Numerics;

namespace Nimbo.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers only when
/// <see cref="wholeNumbers"/>), set by pressing or dragging along the track (the rectangle the handle moves in). The fill and the
/// handle follow the value; <see cref="onValueChanged"/> fires at each change.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, INoDragThreshold
{
    private float _min;
    private float _max = 1;
    private float _value;

    /// <summary>Fires with the new value after each change.</summary>
    public UiEvent<float> onValueChanged { get; } = new();

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The bar that grows with the value (its anchors are set from it).</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The knob placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    /// <summary>The value at the start of the slider.</summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }

    /// <summary>The value at the end of the slider.</summary>
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers { get; set; }

    /// <summary>The value, kept between the ends; setting it fires on change.</summary>
    public float value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction between the ends, 0 to 1.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The handle's (or else the fill's) area is the track; without either, the slider's own rectangle.
        var r = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        var local = r.ScreenToLocal(screenPoint);
        var rect = r.rect;
        float t = direction == SliderDirection.LeftToRight
            ? (local.X - rect.xMin) / MathF.Max(1e-6f, rect.width)
            : (local.Y - rect.yMin) / MathF.Max(1e-6f, rect.height);
        normalizedValue = t;
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = direction == SliderDirection.LeftToRight ? 0 : 1;
        if (fillRect is not null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = axis == 0 ? new Vector2(t, 1) : new Vector2(1, t);
        }
        if (handleRect is not null)
        {
            var a = axis == 0 ? new Vector2(t, 0) : new Vector2(0, t);
            var b = axis == 0 ? new Vector2(t, 1) : new Vector2(1, t);
            handleRect.SetAnchors(a, b);
        }
    }
}
