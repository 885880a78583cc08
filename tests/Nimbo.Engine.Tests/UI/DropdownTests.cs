/*
 * Checks how a dropdown keeps its value, caption and open list in step, and when it reports a
 * change. The tests set the value from code or click through the driver, then compare the caption,
 * the expanded flag and the indexes collected from the change event. List entries are found on
 * screen by their text, which also shows whether the list is open and on which side of the
 * dropdown it lies.
 */
using System.Numerics;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class DropdownTests
{
    /// <summary>
    /// Places the dropdown 100 units above the centre, which leaves room for the list to open below
    /// it. The returned list collects each index the change event reports.
    /// </summary>
    private static (UiDriver, Dropdown, List<int>) Setup()
    {
        var ui = new UiDriver();
        var d = Ui.Place(Ui.Dropdown(ui.Root, "Material", new[] { "Primary", "Secondary" }), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(260, 48));
        var picked = new List<int>();
        d.onValueChanged.AddListener(picked.Add);
        return (ui, d, picked);
    }

    [Fact]
    public void CaptionShowsTheSelectedOption()
    {
        var (ui, d, picked) = Setup();
        using var _ = ui;
        Assert.Equal(0, d.value);
        Assert.Equal("Primary", d.selectedText);
        Assert.Equal("Primary", d.captionText!.text);
        d.value = 1;
        Assert.Equal("Secondary", d.captionText.text);
        Assert.Equal(new[] { 1 }, picked);
        // There are two options, so 7 is brought down to the last index, 1. That is already the
        // value, so no second event fires.
        d.value = 7;
        Assert.Equal(1, d.value);
        Assert.Equal(new[] { 1 }, picked);
    }

    [Fact]
    public void ClickOpensAListOfOptionsAndChoosingOneSelectsItAndCloses()
    {
        var (ui, d, picked) = Setup();
        using var _ = ui;
        ui.Click(UiDriver.Center(d));
        Assert.True(d.expanded);
        var secondary = Ui.ScreenCenterOf("Secondary");
        Assert.NotNull(secondary);
        // Screen y grows upward, so a smaller y means lower on the screen.
        Assert.True(secondary!.Value.Y < d.rectTransform.screenRect.yMin, "the list opens below the dropdown");
        ui.Click("Secondary");
        Assert.False(d.expanded);
        Assert.Equal(1, d.value);
        Assert.Equal(new[] { 1 }, picked);
        Assert.Equal("Secondary", d.captionText!.text);
        // The closed list's entries are looked for only after a frame has passed.
        ui.Frame();
        Assert.Null(Ui.ScreenCenterOf("Secondary"));
    }

    [Fact]
    public void ClickOutsideTheOpenListClosesItWithoutChoosing()
    {
        var (ui, d, picked) = Setup();
        using var _ = ui;
        var behind = Ui.Place(Ui.Button(ui.Root, "Behind"), Vector2.Zero, new Vector2(10, 10), new Vector2(100, 40));
        int behindClicks = 0;
        behind.onClick.AddListener(() => behindClicks++);
        // Moved to the back so that the button cannot cover the dropdown or its list.
        behind.transform.SetAsFirstSibling();
        ui.Click(UiDriver.Center(d));
        // This click closes the list and is used up by that: the button under the pointer must not
        // get it.
        ui.Click(UiDriver.Center(behind));
        Assert.False(d.expanded);
        Assert.Empty(picked);
        Assert.Equal(0, behindClicks);
    }

    [Fact]
    public void ClearOptionsSelectsTheFirstWithoutFiringAndNewOptionsShow()
    {
        var (ui, d, picked) = Setup();
        using var _ = ui;
        // Starts from a selection other than the first, so the reset to 0 can be seen, and sets it
        // silently so that the event list stays empty for the last assert.
        d.SetValueWithoutNotify(1);
        d.ClearOptions();
        Assert.Equal(0, d.value);
        Assert.Empty(d.options);
        Assert.Equal("", d.selectedText);
        // The selected index stays 0, but its text is new, so the caption has to be refreshed
        // without a change of value.
        d.AddOptions(new[] { "Secondary" });
        Assert.Equal("Secondary", d.captionText!.text);
        Assert.Empty(picked);
    }

    [Fact]
    public void ListOpensAboveADropdownAtTheBottomOfTheScreen()
    {
        using var ui = new UiDriver();
        // Anchored 10 units above the bottom edge, where a list of three options has no room
        // below.
        var d = Ui.Place(Ui.Dropdown(ui.Root, "Qualidade", new[] { "Alta", "Média", "Baixa" }), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(260, 48));
        ui.Click(UiDriver.Center(d));
        var baixa = Ui.ScreenCenterOf("Baixa");
        Assert.NotNull(baixa);
        Assert.True(baixa!.Value.Y > d.rectTransform.screenRect.yMax, "near the bottom the list opens upward, on screen");
        // Also checks that picking works in a list that opened upward: "Média" is the second
        // option, index 1.
        ui.Click("Média");
        Assert.Equal(1, d.value);
    }
}
