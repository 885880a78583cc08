/*
 * Runs the room-name rule and the version comparison as plain static calls with no game or server
 * behind them, so each data row is one input and its expected answer.
 */
using Nimbo.Game.RoomBrowser;

namespace Nimbo.Game.Tests.RoomBrowser;

/// <summary>The host form's room-name rule and the room list's version comparison.</summary>
public sealed class RoomRulesTests
{
    /// <summary>
    /// Appended to every typed name before the check, so 11 typed characters reach the rule as 12
    /// and pass, while 12 arrive as 13 and fail.
    /// </summary>
    private const string Zw = "\u200B";

    [Theory]
    [InlineData("Pista1", true)]
    [InlineData("a", true)]
    [InlineData("abcdefghijk", true)] // 11 typed characters
    [InlineData("abcdefghijkl", false)] // 12 typed characters
    [InlineData("", false)]
    [InlineData("Pista 1", false)]
    [InlineData("Pista-1", false)]
    [InlineData("Pistaç", false)]
    [InlineData("_@[]", true)]
    [InlineData("Zz09", true)]
    [InlineData("{x}", false)]
    public void Room_names_are_checked_on_the_displayed_text(string typed, bool accepted)
        => Assert.Equal(accepted, RoomNameRule.Accepts(typed + Zw));

    /// <summary>
    /// Removing the dots turns "1.10" into 110 and "1.9.5" into 195, so that room is not newer.
    /// </summary>
    [Theory]
    [InlineData("1.2.1", "1.2.0", true)]
    [InlineData("1.10", "1.9.5", false)]
    [InlineData("0.1.0", "0.1.0", false)]
    [InlineData("0.0.9", "0.1.0", false)]
    [InlineData("dev", "0.1.0", false)]
    [InlineData("9.9.9", "DEV", false)]
    public void A_room_is_newer_only_when_its_dotless_number_is_larger(string room, string game, bool newer)
        => Assert.Equal(newer, GameVersions.IsNewer(room, game));

    [Theory]
    [InlineData("1.2a")]
    [InlineData("")]
    [InlineData("-1")]
    public void A_version_that_is_not_a_number_is_an_error(string room)
        => Assert.Throws<FormatException>(() => GameVersions.IsNewer(room, "0.1.0"));
}
