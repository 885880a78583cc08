/*
 * Drives the menu's host form through a BrowserRun with no server and checks the stored settings
 * and the scene that follows. FormRun comes first in the tests: it fills the preferences with
 * marker values, loads the menu and opens the rooms panel. A test then types, clicks or changes
 * scene objects, lets a frame pass, and either reads the four preferences back through Stored or
 * reads the slider's label. Since the markers differ from what the form writes, a stored value
 * tells a write from a value left alone.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.RoomBrowser;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.RoomBrowser;

/// <summary>The host form of the real menu: the room-name rule, what it stores and in which order, and the maximum-players label.</summary>
public sealed class HostFormTests
{
    /// <summary>
    /// The input box ends its text with this zero-width space, so expected names are the typed text
    /// plus Zw.
    /// </summary>
    private const string Zw = "\u200B";

    /// <summary>A run whose host settings hold values the form must overwrite, or leave alone.</summary>
    private static BrowserRun FormRun()
    {
        var run = new BrowserRun(server: null);
        run.Do(() =>
        {
            // These markers go in before the menu loads. The form writes 0 or 1 for the private
            // flag, so a 7 read back later means that nothing was written.
            Prefs.SetInt(MultiplayerManager.IsPrivateKey, 7);
            Prefs.SetInt(MultiplayerManager.ModeKey, 7);
            Prefs.SetString(MultiplayerManager.LobbyNameKey, "antes");
            Prefs.SetInt(MultiplayerManager.LobbyMaxPlayersKey, 99);
        });
        run.LoadMenu();
        run.Frame();
        run.Click(MenuScene.RoomsLabel);
        return run;
    }

    /// <summary>
    /// Read inside run.Do like other engine access. The -1 and empty fallbacks match none of the
    /// markers, so a missing key can't pass for an untouched one.
    /// </summary>
    private static (int Private, int Mode, string Name, int Max) Stored(BrowserRun run) => run.Do(() => (
        Prefs.GetInt(MultiplayerManager.IsPrivateKey, -1),
        Prefs.GetInt(MultiplayerManager.ModeKey, -1),
        Prefs.GetString(MultiplayerManager.LobbyNameKey, ""),
        Prefs.GetInt(MultiplayerManager.LobbyMaxPlayersKey, -1)));

    /// <summary>
    /// The lengths test both edges: 1 and 11 typed characters pass, 0 and 12 fail. With the final
    /// zero-width space, the longest accepted name is 12 characters in the box. A space, a hyphen
    /// and an accented letter are refused, while _ @ [ ] pass.
    /// </summary>
    [Theory]
    [InlineData("Pista1", true)]
    [InlineData("a", true)]
    [InlineData("abcdefghijk", true)]
    [InlineData("_@[]", true)]
    [InlineData("", false)]
    [InlineData("abcdefghijkl", false)]
    [InlineData("Pista 1", false)]
    [InlineData("Pista-1", false)]
    [InlineData("Pistaç", false)]
    public void A_room_name_is_hosted_only_when_the_rule_accepts_it_and_a_refused_one_stores_nothing(string typed, bool accepted)
    {
        using var run = FormRun();
        run.Type(RoomBrowserContent.RoomNameField, typed);
        Assert.Equal(typed + Zw, run.Browser.ServerName!.text);
        // Typing alone raises no warning, even for a bad name; the rule is applied when the host
        // button is clicked.
        Assert.False(run.Shows(RoomBrowserContent.RoomNameWarning));
        run.Click(RoomBrowserContent.HostLabel);
        run.Frame();
        if (accepted)
        {
            Assert.Equal(GameScenes.Ride, run.ActiveScene);
            Assert.Equal((0, MultiplayerManager.HostMode, typed + Zw, RoomBrowserContent.DefaultPlayers), Stored(run));
        }
        else
        {
            Assert.Equal(GameScenes.Menu, run.ActiveScene);
            Assert.True(run.Shows(RoomBrowserContent.RoomNameWarning), "the refused name shows no warning");
            // All four markers survive, so the name is checked before the first preference is
            // written.
            Assert.Equal((7, 7, "antes", 99), Stored(run));
        }
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_private_toggle_and_the_slider_set_what_is_hosted()
    {
        using var run = FormRun();
        run.Type(RoomBrowserContent.RoomNameField, "Pista1");
        run.Click(RoomBrowserContent.PrivateLabel);
        // A click at the middle gives 2 + (10 - 2) / 2 = 6, which the label shows and the form
        // then stores.
        run.Click(RoomBrowserContent.MaxPlayersSlider); // the middle of 2 … 10
        Assert.Equal("6", run.Do(() => GameObject.Find(RoomBrowserContent.MaxPlayersValue)!.GetComponent<Text>()!.text));
        run.Click(RoomBrowserContent.HostLabel);
        run.Frame();
        Assert.Equal(GameScenes.Ride, run.ActiveScene);
        Assert.Equal((1, 0, "Pista1" + Zw, 6), Stored(run));
    }

    /// <summary>The conversion comes last: a label that is no whole number leaves the maximum as it was and the ride unopened.</summary>
    [Theory]
    [InlineData("cinco", false, 99)]
    [InlineData("5.5", false, 99)]
    [InlineData("", false, 99)]
    [InlineData("12", true, 12)]
    public void The_player_amount_is_stored_last_and_must_be_a_whole_number(string label, bool hosted, int max)
    {
        using var run = FormRun();
        run.Type(RoomBrowserContent.RoomNameField, "Pista1");
        run.Do(() =>
        {
            var amount = GameObject.Find(RoomBrowserContent.MaxPlayersValue)!;
            // The controller has to be off, or it could write the slider's value over the test's
            // label. The form takes the maximum from this label: the accepted 12 lies above the
            // slider's limit of 10 and is still stored.
            amount.GetComponent<TextController>()!.enabled = false;
            amount.GetComponent<Text>()!.text = label;
        });
        run.Click(RoomBrowserContent.HostLabel);
        run.Frame();
        Assert.Equal(hosted ? GameScenes.Ride : GameScenes.Menu, run.ActiveScene);
        // With a bad label the private flag, mode and name are already overwritten and just the
        // maximum keeps its 99, which fixes the order of the writes.
        Assert.Equal((0, 0, "Pista1" + Zw, max), Stored(run));
        if (hosted) Assert.Empty(run.Errors);
        else Assert.Contains(run.Errors, e => e.Contains("FormatException"));
    }

    [Theory]
    [InlineData(3f, "3")]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-4f, "-4")]
    public void The_slider_label_shows_the_value_in_its_shortest_form(float value, string shown)
    {
        using var run = FormRun();
        run.Do(() =>
        {
            var slider = GameObject.Find(RoomBrowserContent.MaxPlayersSlider)!.GetComponent<Slider>()!;
            // Whole numbers must be off and the minimum lowered before the value is set, or 2.5
            // and 0.1 would be rounded and -4 raised to the slider's minimum of 2.
            slider.wholeNumbers = false;
            slider.minValue = -10;
            slider.value = value;
        });
        // The label follows the slider during a frame, so it is read after one has run.
        run.Frame();
        Assert.Equal(shown, run.Do(() => GameObject.Find(RoomBrowserContent.MaxPlayersValue)!.GetComponent<Text>()!.text));
    }
}
