/*
 * Checks the order in which canvases and their graphics are listed for drawing, and that lists
 * reused between calls give the same result as new ones. The tests build a few canvases, ask
 * UiTree for the order and compare names or graphics. They then switch something off and ask again
 * with the same lists, so that an entry left from the earlier call would show.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

/// <summary>The draw order of canvases, and the walks that reuse their lists from frame to frame.</summary>
public class CanvasOrderTests
{
    [Fact]
    public void CanvasesDrawWorldLabelsFarthestFirstThenBySortingOrderWithTiesInEnablingOrder()
    {
        using var ui = new UiDriver();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.fieldOfView = 60;
        var high = Ui.Canvas("High", sortingOrder: 3);
        var tieA = Ui.Canvas("Tie A", sortingOrder: 1);
        var near = Ui.WorldLabel("Perto", new Vector3(0, 0, 5)).canvas!;
        var low = Ui.Canvas("Low", sortingOrder: -2);
        var tieB = Ui.Canvas("Tie B", sortingOrder: 1);
        var far = Ui.WorldLabel("Longe", new Vector3(0, 0, 40)).canvas!;
        // The label at depth 40 comes before the one at 5, and both before the screen canvases,
        // which rise from -2 to 3. Tie A and Tie B share order 1 and stay in the order they were
        // made.
        var expected = new[] { far, near, low, ui.Canvas, tieA, tieB, high }.Select(c => c.name).ToArray();
        Assert.Equal(expected, UiTree.Canvases(ui.Runtime).Select(c => c.name).ToArray());

        // A reused list is cleared first and follows the same order after a change.
        var reused = new List<Canvas> { high, high };
        tieA.enabled = false;
        UiTree.Canvases(ui.Runtime, reused);
        Assert.Equal(expected.Where(n => n != "Tie A").ToArray(), reused.Select(c => c.name).ToArray());
    }

    [Fact]
    public void CollectIntoReusedListsGivesWhatAFreshCollectGives()
    {
        using var ui = new UiDriver();
        var panel = Ui.Panel(ui.Root, "Painel");
        var label = Ui.Label(panel.transform, "Olá");
        var popup = Ui.Canvas("Popup", sortingOrder: 5);
        var over = Ui.Panel(popup.transform, "Por cima");
        var canvases = new List<Canvas>();
        var items = new List<UiDrawItem>();
        UiTree.Collect(ui.Runtime, canvases, items);
        Assert.Equal(UiTree.Collect(ui.Runtime), items);
        // Parents come before their children, and the popup's order of 5 puts its panel last.
        Assert.Equal(new Graphic[] { panel, label, over }, items.Select(i => i.graphic).ToArray());

        // Hiding the panel takes its child label out as well, which leaves one item where the list
        // held three.
        panel.gameObject.SetActive(false);
        UiTree.Collect(ui.Runtime, canvases, items);
        Assert.Equal(new Graphic[] { over }, items.Select(i => i.graphic).ToArray());
    }
}
