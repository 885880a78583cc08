/*
 * Checks the text field as a player would use it: simulated clicks, typed characters and key taps
 * go in, and the tests read back the value, the displayed text, the caret and the events. A test
 * builds its own driver and field through Setup and disposes the driver on leaving. A click must
 * come before typing, because an unfocused field ignores characters. Throughout, the value
 * excludes the zero-width space that the displayed text carries at its end, so the two are
 * compared separately.
 */
using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Places a 400 by 50 field at the middle of the canvas, away from the screen corner that a
    /// later test clicks to drop the focus. The caller owns the returned driver and must dispose
    /// it.
    /// </summary>
    private static (UiDriver, InputField) Setup()
    {
        var ui = new UiDriver();
        var f = Ui.Place(Ui.InputField(ui.Root, "Nome", "Seu nome"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 50));
        return (ui, f);
    }

    [Fact]
    public void TypedPortugueseCharactersGiveTheValueAndADisplayedTextEndingInOneZeroWidthSpace()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        Assert.False(EventSystem.current!.isEditingText);
        ui.Click(UiDriver.Center(f));
        Assert.True(f.isFocused, "a click focuses the field");
        Assert.True(EventSystem.current.isEditingText);
        ui.Type("Ação é");
        Assert.Equal("Ação é", f.text);
        // The displayed text is the value plus one U+200B, and the text component must hold the
        // same string. Code that reads the component instead of the value gets that extra
        // character.
        Assert.Equal("Ação é\u200B", f.displayedText);
        Assert.Equal("Ação é\u200B", f.textComponent!.text);
        Assert.Single(f.textComponent.text, c => c == '\u200B');
    }

    [Fact]
    public void BackspaceRemovesTheLastCharacterByKeyOrByTypedControl()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        ui.Click(UiDriver.Center(f));
        ui.Type("maçã");
        ui.Tap(Key.Backspace);
        Assert.Equal("maç", f.text);
        // A typed backspace control character deletes just as the key does, and is not inserted as
        // text.
        ui.Type("\b");
        Assert.Equal("ma", f.text);
        Assert.Equal("ma\u200B", f.textComponent!.text);
        // Three taps meet only two characters, so the last one runs on an empty field and must
        // leave it empty without throwing.
        ui.Tap(Key.Backspace);
        ui.Tap(Key.Backspace);
        ui.Tap(Key.Backspace);
        Assert.Equal("", f.text);
        Assert.Equal("\u200B", f.displayedText);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterADelay()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        ui.Click(UiDriver.Center(f));
        ui.Type("abcdefghij");
        ui.Input.SetKey(Key.Backspace, true);
        ui.Frame();
        Assert.Equal("abcdefghi", f.text);
        // The press itself removed one character. After 0.4 seconds more of holding, the repeat
        // must not have begun.
        ui.Runtime.RunFor(0.4f);
        Assert.Equal("abcdefghi", f.text);
        ui.Runtime.RunFor(0.3f);
        ui.Input.SetKey(Key.Backspace, false);
        ui.Frame();
        // Fewer than 8 of the 9 remaining characters means that at least two repeats happened in
        // the further 0.3 seconds. The exact repeat rate is left open.
        Assert.True(f.text.Length < 8, $"held Backspace should repeat, left \"{f.text}\"");
    }

    [Fact]
    public void TypingWithoutFocusChangesNothingAndAZeroWidthSpaceIsNeverTyped()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        ui.Type("abc");
        Assert.Equal("", f.text);
        ui.Click(UiDriver.Center(f));
        // The zero-width space is dropped on input, so it can't end up inside the value and be
        // confused with the one added for display.
        ui.Type("a\u200Bb");
        Assert.Equal("ab", f.text);
        Assert.Equal("ab\u200B", f.displayedText);
    }

    [Fact]
    public void EnterOrAClickElsewhereEndsTheEditWithTheValue()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        var ended = new List<string>();
        var changed = new List<string>();
        f.onEndEdit.AddListener(ended.Add);
        f.onValueChanged.AddListener(changed.Add);
        ui.Click(UiDriver.Center(f));
        ui.Type("oi");
        ui.Tap(Key.Enter);
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "oi" }, ended);
        // The value event fires once per typed character with the text so far, while the end event
        // fires once per edit with the final text.
        Assert.Equal(new[] { "o", "oi" }, changed);
        ui.Type("x");
        Assert.Equal("oi", f.text);
        ui.Click(UiDriver.Center(f));
        ui.Type("!");
        // The point lies outside the field, so this press takes the focus away and ends the second
        // edit just as Enter ended the first.
        ui.Click(new Vector2(5, 5));
        Assert.Equal(new[] { "oi", "oi!" }, ended);
    }

    [Fact]
    public void CharacterLimitStopsTypingAndCutsAssignedText()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        f.characterLimit = 4;
        ui.Click(UiDriver.Center(f));
        ui.Type("abcdef");
        Assert.Equal("abcd", f.text);
        // Zero-width spaces are removed before the limit is applied: the assigned text becomes
        // "xyzwvu" and is then cut to "xyzw". Cutting first would leave only "xyz".
        f.text = "xyz\u200B\u200Bwvu";
        Assert.Equal("xyzw", f.text);
        Assert.Equal("xyzw\u200B", f.displayedText);
    }

    [Fact]
    public void CaretMovesWithArrowsAndTypingInsertsAtIt()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        ui.Click(UiDriver.Center(f));
        ui.Type("ac");
        // The caret goes from 2 to 1, so "b" lands between the two letters. After Home, Delete
        // removes the "a" ahead of the caret, which stays at 0.
        ui.Tap(Key.LeftArrow);
        ui.Type("b");
        Assert.Equal("abc", f.text);
        ui.Tap(Key.Home);
        ui.Tap(Key.Delete);
        Assert.Equal("bc", f.text);
        Assert.Equal(0, f.caretPosition);
    }

    [Fact]
    public void PlaceholderShowsOnlyWhileEmptyAndUnfocused()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        Assert.True(f.placeholder!.enabled);
        ui.Click(UiDriver.Center(f));
        Assert.False(f.placeholder.enabled);
        ui.Type("a");
        ui.Tap(Key.Enter);
        // The focus is gone here, so it is the remaining "a" that keeps the placeholder hidden;
        // clearing the text from code must bring it back at once.
        Assert.False(f.placeholder.enabled);
        f.text = "";
        Assert.True(f.placeholder.enabled);
    }

    [Fact]
    public void CtrlVPastesTheClipboardAtTheCaretWithinTheLimit()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        f.characterLimit = 8;
        ui.Runtime.Platform.SetClipboard("ab\ncdé\u200Bfghij");
        ui.Click(UiDriver.Center(f));
        ui.Type("x");
        ui.Input.SetKey(Key.LeftControl, true);
        ui.Tap(Key.V);
        ui.Input.SetKey(Key.LeftControl, false);
        // The line break and the zero-width space are dropped from the clipboard text, leaving
        // "abcdéfghij". One of the 8 places is taken by "x", so the first seven characters fit.
        Assert.Equal("xabcdéfg", f.text);
        Assert.Equal("xabcdéfg\u200B", f.displayedText);
        ui.Input.SetKey(Key.LeftControl, true);
        ui.Tap(Key.C);
        Assert.Equal("xabcdéfg", ui.Runtime.Platform.GetClipboard());
    }

    [Fact]
    public void LongValueScrollsSoTheCaretStaysInTheBox()
    {
        var (ui, f) = Setup();
        using var _ = ui;
        ui.Click(UiDriver.Center(f));
        var box = f.textComponent!.rectTransform.rect;
        Assert.Equal(box.xMin, f.TextStartX(), 3);
        ui.Type(new string('m', 60));
        // The caret is at the end of the value, so its position is the start of the text plus the
        // full measured width. The text must have shifted left until that point meets the right
        // edge of the box.
        float caretX = f.TextStartX() + TextMetrics.Measure(f.text, f.textComponent.fontSize);
        Assert.Equal(box.xMax, caretX, 2);
        ui.Tap(Key.Home);
        Assert.Equal(box.xMin, f.TextStartX(), 3);
    }
}
