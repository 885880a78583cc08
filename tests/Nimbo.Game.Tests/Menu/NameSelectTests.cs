/*
 * Runs the real menu headlessly and checks which player names reach the settings store, first
 * through the save button and then through typed keys. Each test opens the menu, takes its input
 * field and compares the stored NameKey after acting. The length test sets the field's text
 * directly, while the typing test sends input frame by frame.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Menu;

namespace Nimbo.Game.Tests.Menu;

/// <summary>The menu's name field: names of 2 to 32 characters are stored, others are refused with the warning.</summary>
public class NameSelectTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(32, true)]
    [InlineData(33, false)]
    public void A_name_is_stored_only_from_2_to_32_characters(int length, bool stored)
    {
        using var run = new GameRun();
        // Stored before Open because the menu fills the field from the settings; a refused name
        // must leave this value untouched.
        run.Runtime.Settings.SetString(NameSelect.NameKey, "Antes");
        run.Open(GameScenes.Menu);
        var field = GameObject.Find(MenuScene.NameField)!.GetComponent<InputField>()!;
        Assert.Equal("Antes", field.text);

        // Cycles through a to z, so length 33 gives the whole alphabet followed by "abcdefg".
        var name = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        field.SetTextWithoutNotify(name);
        run.Click(MenuScene.SaveNameLabel);
        Assert.Equal(stored ? name : "Antes", run.Runtime.Settings.GetString(NameSelect.NameKey, "?"));
        Assert.Equal(!stored, run.Shows(MenuScene.NameWarning));
    }

    [Fact]
    public void Typing_a_name_and_leaving_the_field_stores_it_and_a_fresh_store_shows_Guest()
    {
        using var run = new GameRun();
        run.Open(GameScenes.Menu);
        var field = GameObject.Find(MenuScene.NameField)!.GetComponent<InputField>()!;
        Assert.Equal(NameSelect.DefaultName, field.text);
        run.Click(MenuScene.NameField);
        // One Backspace per default character; the release gets its own frame so that each press
        // counts separately.
        for (int i = 0; i < NameSelect.DefaultName.Length; i++)
        {
            run.Runtime.Input.SetKey(Nimbo.Engine.Input.Key.Backspace, true);
            run.Frame();
            run.Runtime.Input.SetKey(Nimbo.Engine.Input.Key.Backspace, false);
            run.Frame();
        }
        // Two characters, the shortest length that is accepted.
        run.Runtime.Input.AddText("Zé");
        run.Frame();
        run.Runtime.Input.SetKey(Nimbo.Engine.Input.Key.Enter, true);
        run.Frame();
        run.Runtime.Input.SetKey(Nimbo.Engine.Input.Key.Enter, false);
        run.Frame();
        Assert.Equal("Zé", run.Runtime.Settings.GetString(NameSelect.NameKey, "?"));
    }
}
