/*
 * Checks who gets the pointer, the interface or the scene behind it, through the input's
 * pointerOverInterface flag and through button clicks. The owner is decided when the press begins
 * and holds until the release; without a press the flag simply follows the hover. What can't be
 * hit, such as a disabled canvas or a group that lets the pointer through, leaves the press to the
 * scene. Between overlapping canvases the higher sorting order wins.
 */
using System.Numerics;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void PressOverAButtonIsTakenByTheInterfaceAndAPressElsewhereIsNot()
    {
        using var ui = new UiDriver();
        var b = Ui.Place(Ui.Button(ui.Root, "Jogar"), new Vector2(0, 0), new Vector2(20, 20), new Vector2(200, 60));
        ui.Press(UiDriver.Center(b));
        Assert.True(ui.Input.pointerOverInterface, "a press on a button belongs to the interface");
        ui.Release();
        // The flag must still be set in the frame of the release, so that scene code reading it
        // there doesn't take the end of a button press for its own.
        Assert.True(ui.Input.pointerOverInterface, "the release of an interface press belongs to it too");
        ui.Press(new Vector2(900, 500));
        Assert.False(ui.Input.pointerOverInterface, "a press on empty screen goes to the scene");
        ui.Release();
        Assert.False(ui.Input.pointerOverInterface);
    }

    [Fact]
    public void PressKeepsItsOwnerWhileDraggedAcrossTheInterface()
    {
        using var ui = new UiDriver();
        var b = Ui.Place(Ui.Button(ui.Root, "Jogar"), new Vector2(0, 0), new Vector2(20, 20), new Vector2(200, 60));
        ui.Press(new Vector2(900, 500));
        // The drag ends right over the button, yet the press began on empty screen and so remains
        // the scene's.
        ui.DragTo(UiDriver.Center(b));
        Assert.False(ui.Input.pointerOverInterface, "a scene drag stays with the scene over a button");
        ui.Release();
        ui.Press(UiDriver.Center(b));
        // The reverse case: leaving the button while held must not hand the rest of the drag to
        // the scene.
        ui.DragTo(new Vector2(900, 500));
        Assert.True(ui.Input.pointerOverInterface, "an interface press stays with the interface off the button");
        ui.Release();
    }

    [Fact]
    public void HoverWithoutPressReportsWhetherThePointerIsOverTheInterface()
    {
        using var ui = new UiDriver();
        var b = Ui.Place(Ui.Button(ui.Root, "Jogar"), new Vector2(0, 0), new Vector2(20, 20), new Vector2(200, 60));
        ui.MoveTo(UiDriver.Center(b));
        Assert.True(ui.Input.pointerOverInterface);
        // No button is held here, so no owner is kept and the flag changes as soon as the pointer
        // leaves the button.
        ui.MoveTo(new Vector2(900, 500));
        Assert.False(ui.Input.pointerOverInterface);
    }

    [Fact]
    public void HiddenOrUnblockingInterfaceDoesNotTakeThePointer()
    {
        using var ui = new UiDriver();
        var b = Ui.Place(Ui.Button(ui.Root, "Jogar"), new Vector2(0, 0), new Vector2(20, 20), new Vector2(200, 60));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        var group = ui.Canvas.gameObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas object and so covers the button beneath it: still drawn,
        // but the click passes through.
        group.blocksRaycasts = false;
        ui.Click(UiDriver.Center(b));
        Assert.False(ui.Input.pointerOverInterface);
        group.blocksRaycasts = true;
        // Blocking is switched back on first, so only the disabled canvas can explain why the
        // second click misses.
        ui.Canvas.enabled = false;
        ui.Click(UiDriver.Center(b));
        Assert.False(ui.Input.pointerOverInterface);
        Assert.Equal(0, clicks);
        ui.Canvas.enabled = true;
        // With both obstacles gone the same click counts, which shows that the earlier misses were
        // not due to a wrong position or a dead listener.
        ui.Click(UiDriver.Center(b));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HigherSortingOrderCanvasGetsThePointerFirst()
    {
        using var ui = new UiDriver();
        var under = Ui.Place(Ui.Button(ui.Root, "Under"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        var top = Ui.Canvas("Popup", sortingOrder: 5);
        var over = Ui.Place(Ui.Button(top.transform, "Over"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        var hits = new List<string>();
        under.onClick.AddListener(() => hits.Add("under"));
        over.onClick.AddListener(() => hits.Add("over"));
        // Both buttons have the same place and size, so this point lies on both. Only the one on
        // the canvas with order 5 may react; the click must not pass on to the lower one.
        ui.Click(UiDriver.Center(under));
        Assert.Equal(new[] { "over" }, hits);
    }

    [Fact]
    public void GraphicAddedWithoutARectangleGetsOneAndCatchesThePointer()
    {
        using var ui = new UiDriver();
        // Created as a plain object, with no rectangle. Adding the image must supply one, since
        // without it the graphic would have no area to draw in or to hit.
        var go = new Nimbo.Engine.Scenes.GameObject("Faixa", ui.Root);
        var image = go.AddComponent<Image>();
        Assert.NotNull(go.GetComponent<RectTransform>());
        // Checked without running a frame: the new image must be in the collected interface
        // straight away.
        Assert.Contains(UiTree.Collect(ui.Runtime), i => i.graphic == image);
        ui.Press(UiDriver.Center(image));
        Assert.True(ui.Input.pointerOverInterface);
        ui.Release();
    }
}
