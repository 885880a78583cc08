/*
 * Checks sliders and toggles both through the pointer and through their properties. Pointer tests
 * place the widget first, then read screen rectangles to aim at, and the driver runs a frame for
 * each press, move and release. Listeners collect the reported values in lists, so a test can
 * compare what was announced with the state the widget ended in.
 */
using System.Numerics;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class SliderToggleTests
{
    [Fact]
    public void SliderTakesTheValueUnderThePointerAndFollowsADrag()
    {
        using var ui = new UiDriver();
        var s = Ui.Place(Ui.Slider(ui.Root, "Volume", 0, 10, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 30));
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        // The handle's parent is the track that values are measured along, not the slider's own
        // wider rectangle. A quarter of the track's width on a range of 0 to 10 gives 2.5.
        var r = s.handleRect!.parentRect!.screenRect;
        Assert.True(r.xMin > s.rectTransform.screenRect.xMin, "the handle's track is inset so the handle stays on the bar");
        ui.Press(new Vector2(r.xMin + r.width * 0.25f, r.center.Y));
        Assert.Equal(2.5f, s.value, 3);
        Assert.Equal(r.xMin + r.width * 0.25f, s.handleRect.screenRect.center.X, 2);
        // Going 100 pixels past the track's end must hold the value at the maximum, with the
        // fill's right anchor at 1.
        ui.DragTo(new Vector2(r.xMax + 100, r.center.Y));
        ui.Release();
        Assert.Equal(10f, s.value);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
    }

    /// <summary>
    /// The range is 2 to 10: 6.6 rounds to 7, 99 is held at 10, and a normalized 0 means the
    /// minimum, 2, not zero.
    /// </summary>
    [Fact]
    public void WholeNumberSliderRoundsAndClamps()
    {
        using var ui = new UiDriver();
        var s = Ui.Slider(ui.Root, "Jogadores", 2, 10, 5, wholeNumbers: true);
        s.value = 6.6f;
        Assert.Equal(7f, s.value);
        s.value = 99;
        Assert.Equal(10f, s.value);
        s.normalizedValue = 0;
        Assert.Equal(2f, s.value);
    }

    [Fact]
    public void ToggleFlipsOnClickAndAGroupKeepsOneOn()
    {
        using var ui = new UiDriver();
        var a = Ui.Place(Ui.Toggle(ui.Root, "Privada"), Vector2.Zero, new Vector2(10, 10), new Vector2(200, 40));
        var changes = new List<bool>();
        a.onValueChanged.AddListener(changes.Add);
        ui.Click(UiDriver.Center(a));
        Assert.True(a.isOn);
        Assert.True(a.graphic!.enabled, "the check mark shows while on");
        ui.Click(UiDriver.Center(a));
        Assert.False(a.isOn);
        Assert.Equal(new[] { true, false }, changes);

        var group = ui.Canvas.gameObject.AddComponent<ToggleGroup>();
        // Placed 50 units above the first toggle, which is 40 high, so the two do not overlap and
        // each click reaches just one.
        var b = Ui.Place(Ui.Toggle(ui.Root, "Botões"), Vector2.Zero, new Vector2(10, 60), new Vector2(200, 40));
        a.group = group;
        b.group = group;
        ui.Click(UiDriver.Center(a));
        ui.Click(UiDriver.Center(b));
        Assert.False(a.isOn);
        Assert.True(b.isOn);
        // Outside a group this second click would switch the toggle off, as it did for the first
        // one above.
        ui.Click(UiDriver.Center(b));
        Assert.True(b.isOn, "the last toggle on in a group cannot be switched off");
    }
}
