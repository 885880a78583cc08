using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Picks a colour by hue (a bar) and by saturation and value (a square at that hue). <see cref="color"/> is the
/// picked colour; setting it moves the markers without losing the hue of a grey. <see cref="onColorChanged"/>
/// fires when the player picks a new colour, or when <see cref="color"/> is set to a different one.
/// <see cref="startingColor"/>, when set, is the colour the picker takes when it first starts.
/// </summary>
public sealed class ColorPicker : Behaviour
{
    private float _h, _s = 1, _v = 1, _a = 1;

    /// <summary>Fires with the new colour when it changes.</summary>
    public UiEvent<Color> onColorChanged { get; } = new();

    /// <summary>The square that picks saturation (across) and value (up).</summary>
    public ColorPickerArea? saturationValueArea { get; set; }

    /// <summary>The bar that picks the hue (from bottom to top).</summary>
    public ColorPickerArea? hueArea { get; set; }

    /// <summary>The mark placed at (saturation, value) in the square.</summary>
    public RectTransform? saturationValueMarker { get; set; }

    /// <summary>The line placed at the hue's height in the bar.</summary>
    public RectTransform? hueMarker { get; set; }

    /// <summary>The colour taken when the picker first starts, if set.</summary>
    public Color? startingColor { get; set; }

    /// <summary>Hue, 0 to 1 (0 and 1 are red).</summary>
    public float hue => _h;

    /// <summary>Saturation, 0 (grey) to 1.</summary>
    public float saturation => _s;

    /// <summary>The value (brightness) of the colour, 0 to 1.</summary>
    public float brightness => _v;

    /// <summary>The picked colour; setting it moves the markers and fires when it differs.</summary>
    public Color color
    {
        get => Color.HSVToRGB(_h, _s, _v) with { a = _a };
        set => SetColor(value, true);
    }

    public void SetColorWithoutNotify(Color c) => SetColor(c, false);

    private void SetColor(Color c, bool notify)
    {
        Color.RGBToHSV(c, out var h, out var s, out var v);
        // A grey or black has no hue of its own: keep the one shown.
        if (s <= 0 || v <= 0) h = _h;
        if (v <= 0) s = _s;
        _a = c.a;
        SetHsv(h, s, v, notify);
    }

    /// <summary>Sets hue, saturation and value (each clamped to 0 … 1) and moves the markers.</summary>
    public void SetHsv(float h, float s, float v, bool notify)
    {
        var before = color;
        _h = Math.Clamp(h, 0f, 1f);
        _s = Math.Clamp(s, 0f, 1f);
        _v = Math.Clamp(v, 0f, 1f);
        UpdateMarkers();
        if (notify && color != before) onColorChanged.Invoke(color);
    }

    protected internal override void Start()
    {
        if (startingColor is Color c) SetColorWithoutNotify(c);
        UpdateMarkers();
    }

    private void UpdateMarkers()
    {
        if (saturationValueMarker is not null)
        {
            var p = new Vector2(_s, _v);
            saturationValueMarker.SetAnchors(p, p);
            saturationValueMarker.anchoredPosition = Vector2.Zero;
        }
        if (hueMarker is not null)
        {
            hueMarker.SetAnchors(new Vector2(0, _h), new Vector2(1, _h));
            hueMarker.anchoredPosition = Vector2.Zero;
        }
    }
}
