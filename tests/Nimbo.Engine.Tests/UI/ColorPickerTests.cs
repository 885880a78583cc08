/*
 * Checks that the picker turns pointer positions into colours and colours back into marker
 * positions. Clicks and drags are given as fractions of the hue bar or of the square, which are
 * converted to screen points before the driver plays them. The results are read from the picker's
 * colour, its change event and its marker anchors, with a small tolerance because they pass
 * through screen positions and colour conversion.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class ColorPickerTests
{
    private static (UiDriver, ColorPicker) Setup()
    {
        var ui = new UiDriver();
        var p = Ui.Place(Ui.ColorPicker(ui.Root), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 240));
        return (ui, p);
    }

    /// <summary>
    /// Fractions run from 0 to 1 across the area: on the square x is saturation and y is value,
    /// while on the hue bar y is the hue. At(square, 1, 0.5f) is full saturation at half value.
    /// </summary>
    private static Vector2 At(ColorPickerArea area, float fx, float fy) => area.rectTransform.ScreenPointAt(new Vector2(fx, fy));

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]          // hue 0, full saturation and value: pure red
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f)]          // no saturation, full value: white
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f)]          // no value: black
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]     // a third up the hue bar: green
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]     // two thirds: blue
    [InlineData(0f, 0.5f, 1f, 1f, 0.5f, 0.5f)]    // half saturation: pink
    public void PickingOnTheBarAndSquareGivesTheColourAtThatPoint(float hue, float sat, float val, float r, float g, float b)
    {
        var (ui, p) = Setup();
        using var _ = ui;
        var changes = new List<Color>();
        p.onColorChanged.AddListener(changes.Add);
        // The bar sets the hue and the square the other two parts, so both clicks are needed to
        // reach a given colour.
        ui.Click(At(p.hueArea!, 0.5f, hue));
        ui.Click(At(p.saturationValueArea!, sat, val));
        Assert.Equal(r, p.color.r, 2);
        Assert.Equal(g, p.color.g, 2);
        Assert.Equal(b, p.color.b, 2);
        // The event may not fire when the clicks leave the colour as it was, so the last one is
        // compared only if there is one.
        if (changes.Count > 0) Assert.Equal(p.color, changes[^1]);
    }

    [Fact]
    public void DraggingAcrossTheSquareChangesTheColourEveryFrame()
    {
        var (ui, p) = Setup();
        using var _ = ui;
        var changes = new List<Color>();
        p.onColorChanged.AddListener(changes.Add);
        ui.Press(At(p.saturationValueArea!, 1, 1));
        // Value falls from 1 to 0.5 over four frames at full saturation, which halves red and
        // leaves green at 0.
        ui.DragTo(At(p.saturationValueArea!, 1, 0.5f), 4);
        ui.Release();
        Assert.True(changes.Count >= 4, $"expected a change per drag frame, got {changes.Count}");
        Assert.Equal(0.5f, p.color.r, 2);
        Assert.Equal(0f, p.color.g, 2);
    }

    [Fact]
    public void SettingTheColourMovesTheMarkersAndKeepsTheHueOfGrey()
    {
        var (ui, p) = Setup();
        using var _ = ui;
        p.color = new Color(0, 0, 1);
        // Blue lies at 240 of 360 degrees, so its hue is 2/3; its saturation and value of 1 put
        // the square's marker in the corner (1, 1).
        Assert.Equal(2f / 3f, p.hue, 3);
        Assert.Equal(new Vector2(1, 1), p.saturationValueMarker!.anchorMin);
        Assert.Equal(2f / 3f, p.hueMarker!.anchorMin.Y, 3);
        // Grey has equal parts and so no hue of its own. The picker must keep the earlier 2/3, or
        // the hue would jump whenever the user passed through grey.
        p.color = new Color(0.5f, 0.5f, 0.5f);
        Assert.Equal(2f / 3f, p.hue, 3);
        Assert.Equal(0.5f, p.brightness, 3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), p.color);
    }

    [Fact]
    public void StartingColourIsTakenWhenThePickerFirstStarts()
    {
        using var ui = new UiDriver();
        var p = Ui.ColorPicker(ui.Root);
        // Set after the picker is made but before its first frame, which is when the value is
        // taken over.
        p.startingColor = new Color(0, 1, 0);
        ui.Frame();
        Assert.Equal(0f, p.color.r, 4);
        Assert.Equal(1f, p.color.g, 4);
        Assert.Equal(0f, p.color.b, 4);
    }
}
