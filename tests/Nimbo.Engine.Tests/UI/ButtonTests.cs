/*
 * Checks which pointer events a button sends, in what order, and which widget receives a press. A
 * UI driver plays the pointer through press, drag, release and frame steps, while listeners on the
 * button append "down", "up" and "click" to a list that the tests compare. Other tests find a
 * button by its label, or put other widgets and handlers in the pointer's way.
 */
using System.Numerics;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Puts a 200 by 60 button at the centre of the screen and records its events in one list, so
    /// their order can be compared too. The caller must dispose the driver.
    /// </summary>
    private static (UiDriver ui, Button button, List<string> events) Setup()
    {
        var ui = new UiDriver();
        var b = Ui.Place(Ui.Button(ui.Root, "Jogar"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        var events = new List<string>();
        b.onPointerDown.AddListener(() => events.Add("down"));
        b.onPointerUp.AddListener(() => events.Add("up"));
        b.onClick.AddListener(() => events.Add("click"));
        return (ui, b, events);
    }

    [Fact]
    public void PressAndReleaseOnTheButtonSendDownThenUpThenClick()
    {
        var (ui, b, events) = Setup();
        using var _ = ui;
        ui.Press(UiDriver.Center(b));
        Assert.Equal(new[] { "down" }, events);
        Assert.True(b.isPressed, "the button should be held between down and up");
        // A frame with the pointer held still must not repeat the down event.
        ui.Frame();
        Assert.Equal(new[] { "down" }, events);
        ui.Release();
        Assert.Equal(new[] { "down", "up", "click" }, events);
        Assert.False(b.isPressed);
    }

    [Fact]
    public void PressThatLeavesTheButtonBeforeReleaseSendsUpButNoClick()
    {
        var (ui, b, events) = Setup();
        using var _ = ui;
        ui.Press(UiDriver.Center(b));
        // The point lies off the button, so the release is still reported to it as "up" but no
        // longer counts as a click.
        ui.DragTo(new Vector2(100, 100));
        ui.Release();
        Assert.Equal(new[] { "down", "up" }, events);
    }

    [Fact]
    public void ButtonHiddenWhileHeldIsLetGoAndDoesNotClickLater()
    {
        var (ui, b, events) = Setup();
        using var _ = ui;
        ui.Press(UiDriver.Center(b));
        // The "up" comes from the hiding itself, before any release or frame. The later release
        // must not add a second one, nor may a click follow once the button is shown again.
        b.gameObject.SetActive(false);
        Assert.Equal(new[] { "down", "up" }, events);
        ui.Release();
        b.gameObject.SetActive(true);
        ui.Frame();
        Assert.Equal(new[] { "down", "up" }, events);
        Assert.False(b.isPressed);
    }

    [Fact]
    public void ButtonThatIsNotInteractableSendsNothing()
    {
        var (ui, b, events) = Setup();
        using var _ = ui;
        b.interactable = false;
        ui.Click(UiDriver.Center(b));
        Assert.Empty(events);
    }

    [Fact]
    public void ObjectIsNamedByItsLabelAndScriptedClickFindsIt()
    {
        var (ui, b, events) = Setup();
        using var _ = ui;
        Assert.Equal("Jogar", b.gameObject.name);
        // The label names the object, and that name is what the lookup uses. It gives null for an
        // unknown name and, further down, for a button that is inactive.
        Assert.Equal(UiDriver.Center(b), Ui.ScreenCenterOf("Jogar"));
        ui.Click("Jogar");
        Assert.Equal(new[] { "down", "up", "click" }, events);
        Assert.Null(Ui.ScreenCenterOf("Sair"));
        b.gameObject.SetActive(false);
        Assert.Null(Ui.ScreenCenterOf("Jogar"));
    }

    [Fact]
    public void ScriptedClickFindsAButtonPlacedByALayoutGroupBeforeAnyFrame()
    {
        using var ui = new UiDriver();
        var column = Ui.Panel(ui.Root, "Menu", new Vector2(300, 400));
        column.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10;
        // Neither button is given a position and no frame has run, so the scripted click hits the
        // second one only if the column is laid out before the pointer position is worked out.
        Ui.Button(column.transform, "Jogar", size: new Vector2(0, 60));
        int clicks = 0;
        Ui.Button(column.transform, "Opções", () => clicks++, new Vector2(0, 60));
        ui.Click("Opções");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EveryPointerHandlerOnTheObjectGetsTheEvents()
    {
        var (ui, b, events) = Setup();
        using var _ = ui;
        // Sits beside the button on the same object; a dispatch that stopped at the first handler
        // found would leave one of the two without events.
        var held = b.gameObject.AddComponent<HoldRecorder>();
        ui.Press(UiDriver.Center(b));
        Assert.True(held.held);
        ui.Release();
        Assert.False(held.held);
        Assert.Equal(new[] { "down", "up", "click" }, events);
    }

    [Fact]
    public void PressOnTheLabelReachesTheButtonBehindIt()
    {
        var (ui, b, events) = Setup();
        using var _ = ui;
        // Makes the label itself a target for the pointer. It handles no events, so the press has
        // to go up to its parent, the button.
        b.GetComponentInChildren<Text>()!.raycastTarget = true;
        ui.Click(UiDriver.Center(b));
        Assert.Equal(new[] { "down", "up", "click" }, events);
    }

    [Fact]
    public void TopmostWidgetTakesThePointer()
    {
        var (ui, b, events) = Setup();
        using var _ = ui;
        // Added after the button under the same parent, so it is drawn over it. It handles no
        // clicks but still takes them, and as a sibling it does not pass them to the button as the
        // label does.
        var cover = Ui.Place(Ui.Image(ui.Root, "Cover", Nimbo.Engine.Rendering.Color.black), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        ui.Click(UiDriver.Center(b));
        Assert.Empty(events);
        cover.raycastTarget = false;
        ui.Click(UiDriver.Center(b));
        Assert.Equal(new[] { "down", "up", "click" }, events);
    }

    /// <summary>
    /// Remembers whether the last event it got was a down or an up.
    /// </summary>
    private sealed class HoldRecorder : Nimbo.Engine.Scenes.Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public bool held;
        public void OnPointerDown(PointerEventData eventData) => held = true;
        public void OnPointerUp(PointerEventData eventData) => held = false;
    }
}
