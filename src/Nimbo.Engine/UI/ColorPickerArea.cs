using System.Numerics;

namespace Nimbo.Engine.UI;

/// <summary>A gradient area of a colour picker; pressing or dragging on it picks from it. Drawn as the gradient of its kind.</summary>
public sealed class ColorPickerArea : Graphic, IPointerDownHandler, IDragHandler, INoDragThreshold
{
    public ColorPickerAreaKind kind { get; set; }

    public ColorPicker? picker { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Pick(eventData.position);

    public void OnDrag(PointerEventData eventData) => Pick(eventData.position);

    /// <summary>The point of the area as fractions (0,0 lower left; 1,1 upper right), clamped inside.</summary>
    public Vector2 FractionAt(Vector2 screenPoint)
    {
        var r = rectTransform;
        var local = r.ScreenToLocal(screenPoint);
        var rect = r.rect;
        return new Vector2(
            Math.Clamp((local.X - rect.xMin) / MathF.Max(1e-6f, rect.width), 0f, 1f),
            Math.Clamp((local.Y - rect.yMin) / MathF.Max(1e-6f, rect.height), 0f, 1f));
    }

    private void Pick(Vector2 screenPoint)
    {
        if (picker is null || !picker.isActiveAndEnabled) return;
        var f = FractionAt(screenPoint);
        if (kind == ColorPickerAreaKind.Hue) picker.SetHsv(f.Y, picker.saturation, picker.brightness, true);
        else picker.SetHsv(picker.hue, f.X, f.Y, true);
    }
}
