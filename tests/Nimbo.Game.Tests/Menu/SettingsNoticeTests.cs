using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Menu;
using Nimbo.Game.Points;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Menu;

/// <summary>The menu's notice ("Aviso") tells the player when the settings file was damaged, once.</summary>
public class SettingsNoticeTests
{
    /// <summary>A settings file's content and the line the notice must show for it.</summary>
    public static TheoryData<string, string, string> Files => new()
    {
        { "damaged JSON", "{\"Money\": {\"float\": 1200", SettingsNotice.FileSetAsideText },
        { "one bad entry", "{\"Money\": {\"float\": 1200}, \"IdBike\": {\"int\": 2.5}}", SettingsNotice.EntriesDroppedText + "IdBike." },
        { "money that is not a number", "{\"Money\": {\"float\": \"NaN\"}}", SettingsNotice.MoneyRejectedText },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_settings_file_is_shown_in_the_menu_notice_once(string what, string content, string line)
    {
        using var folder = new SettingsFolder(content);
        using var run = new GameRun(folder.File);
        // The damage is also an error line, which is what this test provokes.
        run.Allow("Settings");
        run.Open(GameScenes.Menu);
        var notice = GameObject.Find(MenuScene.NoticeName)!.GetComponent<ErrorNotice>()!;
        Assert.True(run.Shows(MenuScene.NoticeName), $"{what}: the notice is hidden");
        Assert.Contains(line, notice.message!.text.Split('\n'));
        Assert.NotEmpty(run.Runtime.Log.Texts(LogLevel.Error));
        run.Click(MenuScene.NoticeCloseLabel);
        Assert.False(run.Shows(MenuScene.NoticeName));

        // Back in the menu later in the same run: the problem was told already.
        run.Open(GameScenes.Menu);
        Assert.False(run.Shows(MenuScene.NoticeName), $"{what}: the notice showed the same problem twice");
        if (what == "one bad entry") Assert.Equal(1200f, MoneyBalance.Read(run.Runtime.Settings));
    }

    [Fact]
    public void A_sound_file_shows_no_notice()
    {
        using var folder = new SettingsFolder("{\"Money\": {\"float\": 1200}}");
        using var run = new GameRun(folder.File);
        run.Open(GameScenes.Menu);
        Assert.False(run.Shows(MenuScene.NoticeName));
    }
}
