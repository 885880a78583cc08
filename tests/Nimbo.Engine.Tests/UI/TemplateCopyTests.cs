/*
 * Checks that objects instantiated from a template work on their own components, and that a
 * wrapped line pushes down the row below it. The copy tests build a template, instantiate it under
 * the canvas, act on a copy, then look at the template to see that it did not change. The fitter
 * test uses no template: it runs frames and compares the text's line count with the resulting
 * rectangles.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class TemplateCopyTests
{
    private sealed class Counter : Behaviour
    {
        public int hits;
        public void Hit() => hits++;
    }

    [Fact]
    public void CopiesOfAButtonTemplateCallTheirOwnComponents()
    {
        using var ui = new UiDriver();
        var template = GameObject.CreateTemplate("Row");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 40);
        var button = Ui.Button(template.transform, "Entrar");
        button.rectTransform.Stretch();
        var counter = button.gameObject.AddComponent<Counter>();
        // The delegate's target is the template's own Counter, so a copy that kept the delegate as
        // it is would count its clicks on the template. Each copy's listener has to point at the
        // Counter on that copy.
        button.onClick.AddListener(counter.Hit);

        var list = Ui.Place(Ui.ScrollList(ui.Root, "Salas"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var first = EngineObject.Instantiate(template, list.content!.transform);
        var second = EngineObject.Instantiate(template, list.content.transform);
        ui.Frame();
        var firstButton = first.GetComponentInChildren<Button>()!;
        var secondButton = second.GetComponentInChildren<Button>()!;
        // Screen y grows upwards, so the first row's bottom edge lies at or above the second row's
        // top edge; 0.01 allows for rounding when they touch.
        Assert.True(firstButton.rectTransform.screenRect.yMin > secondButton.rectTransform.screenRect.yMax - 0.01f, "rows stack from the top");
        ui.Click(UiDriver.Center(secondButton));
        Assert.Equal(1, secondButton.GetComponent<Counter>()!.hits);
        Assert.Equal(0, firstButton.GetComponent<Counter>()!.hits);
        Assert.Equal(0, counter.hits);
        // References between components follow the copy too: the button tints or swaps the Image
        // beside it, not the template's.
        Assert.Same(secondButton.GetComponent<Image>(), secondButton.targetGraphic);
    }

    [Fact]
    public void CopiedInputFieldKeepsItsOwnTextWidget()
    {
        using var ui = new UiDriver();
        var template = GameObject.CreateTemplate("Form");
        template.AddComponent<RectTransform>();
        Ui.InputField(template.transform, "Código");
        var copy = EngineObject.Instantiate(template, ui.Root);
        var field = copy.GetComponentInChildren<InputField>()!;
        field.text = "abc";
        // The shown text ends in a zero-width space that the field's value does not have. The
        // lookup goes by object name because it searches all the texts under the copy.
        Assert.Equal("abc\u200B", copy.GetComponentsInChildren<Text>().First(t => t.gameObject.name == "Text").text);
        // An empty field shows the zero-width space alone, so the template's widget did not
        // receive the copy's text.
        Assert.Equal("\u200B", template.GetComponentInChildren<InputField>(true)!.textComponent!.text);
    }

    [Fact]
    public void FitterGrowsAWrappedChatLineAndTheListStacksBelowIt()
    {
        using var ui = new UiDriver();
        var list = Ui.Place(Ui.ScrollList(ui.Root, "Chat", spacing: 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var content = list.content!;
        content.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset();
        // These are 165 characters, about 1815 units at 11 each, so the text cannot fit on one
        // line of a list 300 wide. Its starting height of 20 has to be replaced by the fitter.
        var longLine = Ui.Label(content.transform, "Ana: " + string.Concat(Enumerable.Repeat("palavra ", 20)), 20, new Vector2(0, 20));
        longLine.gameObject.AddComponent<ContentSizeFitter>();
        var next = Ui.Label(content.transform, "Bia: oi", 20, new Vector2(0, 24));
        ui.Frame();
        ui.Frame();
        int lines = longLine.Lines().Count;
        Assert.True(lines > 2, $"the long line should wrap, got {lines} lines");
        // The height follows from the number of wrapped lines, and the next row's top must meet
        // this one's bottom, so the column stacks by the fitted height.
        Assert.Equal(lines * 20 * TextMetrics.LineHeight, longLine.rectTransform.rect.height, 2);
        Assert.Equal(longLine.rectTransform.screenRect.yMin, next.rectTransform.screenRect.yMax, 2);
    }
}
