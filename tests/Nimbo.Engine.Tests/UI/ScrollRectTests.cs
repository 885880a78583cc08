/*
 * Scrolls a vertical list by wheel, by drag and by code, and checks its normalized position, which
 * is 1 at the top and 0 at the bottom. Each test starts from Setup, which runs one frame so the
 * layout is ready, then acts through the driver, whose wheel and pointer calls each run a frame of
 * their own. Twenty rows of 40 give 800 units of content in a list 300 high, so 500 are hidden and
 * scrolling by d moves the position by d / 500.
 */
using System.Numerics;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class ScrollRectTests
{
    private const float RowHeight = 40;

    /// <summary>
    /// Spacing and padding are set to zero so that the content is exactly rows × 40 high; the
    /// fractions expected by the tests depend on it. The caller disposes the returned driver.
    /// </summary>
    private static (UiDriver, ScrollRect) Setup(int rows)
    {
        var ui = new UiDriver();
        var s = Ui.Place(Ui.ScrollList(ui.Root, "Salas", spacing: 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        s.content!.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset();
        for (int i = 0; i < rows; i++) Ui.Label(s.content.transform, $"Sala {i}", 20, new Vector2(100, RowHeight));
        ui.Frame();
        return (ui, s);
    }

    [Fact]
    public void ListStartsAtTheTopWithPositionOne()
    {
        var (ui, s) = Setup(20);
        using var _ = ui;
        Assert.Equal(800, s.content!.rect.height, 2);
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void WheelScrollsDownTowardZeroAndStopsAtTheEnds()
    {
        var (ui, s) = Setup(20);
        using var _ = ui;
        s.scrollSensitivity = 50;
        // The pointer has not been moved over the list yet, so this notch must leave the position
        // alone.
        ui.Wheel(-1);
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);
        ui.MoveTo(UiDriver.Center(s));
        ui.Wheel(-1);
        Assert.Equal(1f - 50f / 500f, s.verticalNormalizedPosition, 3);
        // Twenty notches of 50 ask for 1000 units where only 450 remain, so the position has to
        // stop at 0.
        for (int i = 0; i < 20; i++) ui.Wheel(-1);
        Assert.Equal(0f, s.verticalNormalizedPosition, 3);
        ui.Wheel(+3);
        Assert.Equal(150f / 500f, s.verticalNormalizedPosition, 3);
        for (int i = 0; i < 20; i++) ui.Wheel(+1);
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void DragUpShowsTheLowerRowsAndTheEndsHold()
    {
        var (ui, s) = Setup(20);
        using var _ = ui;
        var c = UiDriver.Center(s);
        ui.Press(c);
        ui.DragTo(c + new Vector2(0, 120));
        ui.Release();
        // Content follows the pointer: 120 pixels of the 500 that lie below the viewport.
        Assert.Equal(1f - 120f / 500f, s.verticalNormalizedPosition, 3);
        // Starts 10 units above the list's lower edge and rises 440 in all, more than the 380 left
        // after the first drag. The last stretch ends outside the list with the button still held.
        ui.Press(c + new Vector2(0, -140));
        ui.DragTo(c + new Vector2(0, 140), 10);
        ui.DragTo(c + new Vector2(0, 300), 10);
        ui.Release();
        Assert.Equal(0f, s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void PositionEventsReportEveryChangeIncludingGrowth()
    {
        var (ui, s) = Setup(20);
        using var _ = ui;
        var seen = new List<float>();
        s.onValueChanged.AddListener(v => seen.Add(v.Y));
        s.verticalNormalizedPosition = 0;
        Assert.Equal(0f, seen[^1], 3);
        // Five more rows make the content 1000 high and the hidden part 700. The 500 already
        // scrolled stay scrolled, which leaves 200 below the view: 200 / 700.
        for (int i = 0; i < 5; i++) Ui.Label(s.content!.transform, $"Nova {i}", 20, new Vector2(100, RowHeight));
        ui.Frame();
        // Growth below keeps the shown rows in place, so the list is no longer at its bottom.
        Assert.Equal(200f / 700f, s.verticalNormalizedPosition, 3);
        Assert.Equal(200f / 700f, seen[^1], 3);
    }

    /// <summary>
    /// Three rows fill 120 of the 300 units, so nothing is hidden and the position is 0 rather than
    /// the 1 of a long list at its top. The wheel must not pull the content's top edge off the
    /// viewport's.
    /// </summary>
    [Fact]
    public void ContentThatFitsReportsZero()
    {
        var (ui, s) = Setup(3);
        using var _ = ui;
        Assert.Equal(0f, s.verticalNormalizedPosition);
        ui.MoveTo(UiDriver.Center(s));
        ui.Wheel(-2);
        Assert.Equal(0f, s.verticalNormalizedPosition);
        Assert.Equal(s.viewport!.screenRect.yMax, s.content!.screenRect.yMax, 2);
    }

    [Fact]
    public void ButtonInTheListClicksButADragOverItScrollsInstead()
    {
        var (ui, s) = Setup(20);
        using var _ = ui;
        int clicks = 0;
        var row = Ui.Button(s.content!.transform, "Entrar", () => clicks++, new Vector2(100, RowHeight));
        // As the first row the button is in view without scrolling; the frame after this lays it
        // out before its centre is read.
        row.transform.SetAsFirstSibling();
        ui.Frame();
        ui.Click(UiDriver.Center(row));
        Assert.Equal(1, clicks);
        var at = UiDriver.Center(row);
        ui.Press(at);
        ui.DragTo(at + new Vector2(0, 60));
        ui.Release();
        Assert.Equal(1, clicks);
        Assert.True(s.verticalNormalizedPosition < 1f, "the drag should have scrolled the list");
    }
}
