namespace Nimbo.Engine.UI;

/// <summary>A coloured rectangle or a sprite; as a filled image it shows a part given by <see cref="fillAmount"/>.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture to draw, tinted by the colour; none draws the shape in the colour.</summary>
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 grows from the left or bottom edge, 1 from the right or top edge.</summary>
    public int fillOrigin { get; set; }

    /// <summary>The part shown of a filled image, 0 to 1.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    public ImageShape shape { get; set; } = ImageShape.Rectangle;

    /// <summary>The part of the rectangle to draw, as fractions (lower-left and upper-right corners).</summary>
    public Rect FilledFraction()
    {
        if (type != ImageType.Filled) return new Rect(0, 0, 1, 1);
        float f = fillAmount;
        return fillMethod == FillMethod.Horizontal
            ? (fillOrigin == 1 ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1))
            : (fillOrigin == 1 ? new Rect(0, 1 - f, 1, f) : new Rect(0, 0, 1, f));
    }
}
