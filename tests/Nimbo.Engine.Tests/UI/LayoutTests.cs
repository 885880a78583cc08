/*
 * Checks where rectangles end up on screen: canvas scaling, anchors and pivots, turned shapes,
 * vertical stacking, and the link between a transform and its anchored position. Tests build
 * rectangles under the driver's canvas and compare screen positions with values worked out by
 * hand. Most positions are read straight after a property is set, without a frame; stacking by a
 * layout group needs a frame first. At the driver's default size one canvas unit is one pixel and
 * the screen centre is (640, 360).
 */
using System.Numerics;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The reference layout is 1280 by 720. A match of 0 follows the width and 1 the height, with a
    /// geometric blend between: at 2560 by 720 the ratios are 2 and 1, and a match of 0.5 gives the
    /// square root of 2. The canvas is then 2560 / 1.41421, about 1810 units wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    public void CanvasScalesTheReferenceLayoutToTheWindow(int w, int h, float match, float scale)
    {
        using var ui = new UiDriver(w, h);
        ui.Canvas.matchWidthOrHeight = match;
        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        Assert.Equal(w / scale, ui.Canvas.canvasSize.X, 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void AnchorsAndPivotsPlaceRectanglesInScreenPixels(int w, int h)
    {
        using var ui = new UiDriver(w, h);
        // Both windows have the shape of the reference layout, so one factor serves for widths and
        // heights alike.
        float k = w / 1280f;
        // Top-right corner, pivot at its own top-right, 20 units in from both edges.
        var corner = Ui.Rect(ui.Root, "Corner", new Vector2(100, 50));
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.pivot = Vector2.One;
        corner.anchoredPosition = new Vector2(-20, -20);
        // Rectangles are measured from the lower left, so offset and size are both subtracted. At
        // 1920 by 1080 the factor is 1.5: x is 1920 - 180 = 1740, y is 1080 - 105 = 975, and the
        // size is 150 by 75.
        Assert.Equal(new Rect(w - 120 * k, h - 70 * k, 100 * k, 50 * k), Round(corner.screenRect));

        // A bar stretched along the bottom with 10 units of margin each side, 40 high.
        var bar = Ui.Rect(ui.Root, "Bar");
        bar.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        bar.pivot = new Vector2(0.5f, 0);
        // The size is added to the span between the anchors. Across, that span is the full width,
        // so -20 shortens it; upwards the anchors coincide, so 40 is the whole height.
        bar.sizeDelta = new Vector2(-20, 40);
        Assert.Equal(new Rect(10 * k, 0, w - 20 * k, 40 * k), Round(bar.screenRect));

        // Nested: centred in the bar, a quarter of its width.
        var inner = Ui.Rect(bar.transform, "Inner");
        inner.SetAnchors(new Vector2(0.375f, 0), new Vector2(0.625f, 1));
        inner.sizeDelta = Vector2.Zero;
        var b = bar.screenRect;
        Assert.Equal(Round(new Rect(b.x + b.width * 0.375f, 0, b.width * 0.25f, 40 * k)), Round(inner.screenRect));
    }

    [Fact]
    public void TurnedRectangleHitsOnlyInsideItsTurnedShape()
    {
        using var ui = new UiDriver();
        var r = Ui.Rect(ui.Root, "Bar", new Vector2(200, 20));
        // After the quarter turn the shape reaches 100 units up and down but only 10 to each side.
        // A test against the unturned rectangle would get both answers below the wrong way round.
        r.transform.localEulerAngles = new Vector3(0, 0, 90);
        var c = r.screenRect.center;
        Assert.True(r.ContainsScreenPoint(c + new Vector2(0, 90)), "along the turned length");
        Assert.False(r.ContainsScreenPoint(c + new Vector2(90, 0)), "across the turned width");
    }

    [Fact]
    public void VerticalGroupStacksActiveChildrenFromTheTop()
    {
        using var ui = new UiDriver();
        var col = Ui.Rect(ui.Root, "Column", new Vector2(300, 500));
        var g = col.gameObject.AddComponent<VerticalLayoutGroup>();
        g.spacing = 10;
        g.padding = RectOffset.All(5);
        var a = Ui.Rect(col.transform, "A", new Vector2(0, 50));
        var hidden = Ui.Rect(col.transform, "Hidden", new Vector2(0, 50));
        var b = Ui.Rect(col.transform, "B", new Vector2(0, 30));
        hidden.gameObject.SetActive(false);
        // The group places its children during the frame; before it they would still be where they
        // were created.
        ui.Frame();
        var top = col.screenRect.yMax;
        Assert.Equal(top - 5, a.screenRect.yMax, 2);
        // The inactive child takes up neither its height nor a gap, so only the padding, A's 50
        // and one spacing lie above B.
        Assert.Equal(top - 5 - 50 - 10, b.screenRect.yMax, 2);
        // The children have a width of 0 and are stretched to the column less its padding: 300 - 2
        // * 5 = 290.
        Assert.Equal(290, a.screenRect.width, 2);
    }

    [Fact]
    public void TransformAndAnchoredPositionMoveTheRectangleTogether()
    {
        using var ui = new UiDriver();
        var box = Ui.Rect(ui.Root, "Caixa", new Vector2(50, 50));
        box.anchoredPosition = new Vector2(30, 40);
        Assert.Equal(new Vector2(670, 400), box.screenRect.center);
        Assert.Equal(new Vector3(30, 40, 0), box.transform.localPosition);
        // The link works both ways: writing the transform must change the anchored position too,
        // or a later layout would pull the box back.
        box.transform.localPosition = new Vector3(100, 50, 0);
        Assert.Equal(new Vector2(740, 410), box.screenRect.center);
        Assert.Equal(new Vector2(100, 50), box.anchoredPosition);
    }

    [Fact]
    public void ReparentingThatKeepsTheWorldPositionKeepsThePlaceAndTurnsWithTheNewParent()
    {
        using var ui = new UiDriver();
        var pivot = Ui.Rect(ui.Root, "Pivo", new Vector2(10, 10));
        pivot.anchoredPosition = new Vector2(0, -100);
        var box = Ui.Rect(ui.Root, "Opção", new Vector2(40, 40));
        box.anchoredPosition = new Vector2(200, 100);
        ui.Frame();
        box.transform.SetParent(pivot.transform, true);
        // The box keeps its place at (640 + 200, 360 + 100) although its parent is now the pivot
        // at (640, 260).
        Assert.Equal(new Vector2(840, 460), box.screenRect.center);
        pivot.transform.localEulerAngles = new Vector3(0, 0, 90);
        var c = box.screenRect.center;
        // The box is (200, 200) away from the pivot. A quarter turn anticlockwise makes that
        // (-200, 200), which puts the centre at (440, 460).
        Assert.Equal(440, c.X, 2);
        Assert.Equal(460, c.Y, 2);
    }

    /// <summary>
    /// Rounds to two decimals so that rectangles can be compared whole in spite of small
    /// floating-point errors.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
