/*
 * Opens the menu and scans the text components for Portuguese words about tapping, then checks
 * that the invitation to the rooms uses the word for clicking.
 */
using System.Text.RegularExpressions;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Menu;

/// <summary>The menu's own texts speak of a mouse: the game runs on the desktop, where nothing is tapped.</summary>
public sealed class DesktopWordingTests
{
    private static readonly string[] TouchWords = ["toque", "toca", "tocar"];

    [Fact]
    public void No_menu_text_asks_the_player_to_tap_and_the_news_card_asks_for_a_click()
    {
        using var run = new BrowserRun(null);
        run.OpenMenu();
        // Inactive objects are included, so panels that are still closed are checked too.
        var texts = run.Do(() => EngineObject.FindObjectsOfType<Text>(includeInactive: true).Select(t => t.text).ToList());
        Assert.NotEmpty(texts);
        // The word boundaries restrict the match to whole words: "estoque" contains "toque" but
        // passes.
        foreach (var text in texts)
            foreach (var word in TouchWords)
                Assert.False(Regex.IsMatch(text, $@"\b{word}\b", RegexOptions.IgnoreCase),
                    $"\"{text}\" says \"{word}\"");
        Assert.Contains(texts, t => t.Contains("clique em Salas", StringComparison.Ordinal));
    }
}
