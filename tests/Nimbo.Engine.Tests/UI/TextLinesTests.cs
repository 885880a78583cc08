/*
 * Reads a label's lines after each change with no frame in between, so the lines must be brought
 * up to date when they are asked for. One label goes through the whole test, and each step relies
 * on the size and width left by the one before.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

/// <summary>A text keeps its lines between frames; they follow every change of text, size and width, and a copy has its own.</summary>
public class TextLinesTests
{
    [Fact]
    public void Lines_follow_the_text_its_size_and_width_and_a_copy_keeps_its_own()
    {
        using var ui = new UiDriver();
        var label = Ui.Label(ui.Root, "12 km/h", 20, new Vector2(300, 30));
        Assert.Equal(["12 km/h"], label.Lines());
        label.text = "13 km/h";
        Assert.Equal(["13 km/h"], label.Lines());
        label.text = "uma\nduas";
        Assert.Equal(["uma", "duas"], label.Lines());
        label.text = "Sala\u200B";
        Assert.Equal(["Sala"], label.Lines());

        // At 11 units a character the 23 characters take 253 units: one line in a width of 300,
        // several in 100, where a single word takes 77.
        label.text = "palavra palavra palavra";
        Assert.Single(label.Lines());
        label.rectTransform.sizeDelta = new Vector2(100, 30);
        Assert.True(label.Lines().Count > 1, "a narrower rectangle did not wrap the text again");
        // The width goes back to 300 first, so only the font size can cause the wrap: at 60 a
        // character takes 33 units and the text 759.
        label.rectTransform.sizeDelta = new Vector2(300, 30);
        label.fontSize = 60;
        Assert.True(label.Lines().Count > 1, "a larger font did not wrap the text again");

        label.fontSize = 20;
        label.text = "primeiro";
        Assert.Equal(["primeiro"], label.Lines());
        // The label's lines have already been worked out when it is copied, so the copy starts
        // from a label with lines to keep apart.
        var copy = EngineObject.Instantiate(label.gameObject, ui.Root).GetComponent<Text>()!;
        copy.text = "segundo";
        Assert.Equal(["segundo"], copy.Lines());
        Assert.Equal(["primeiro"], label.Lines());
    }
}
