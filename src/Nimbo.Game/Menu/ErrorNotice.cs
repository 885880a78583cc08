using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Menu;

/// <summary>
/// Shows, once, the text a failed ride left under "error" when the menu opens, then forgets it; below it, what went
/// wrong with the settings file since the notice last showed (<see cref="SettingsNotice"/>).
/// </summary>
public sealed class ErrorNotice : Behaviour
{
    public const string ErrorKey = "error";

    public GameObject? panel;
    public Text? message;

    protected override void Awake()
    {
        var error = Prefs.HasKey(ErrorKey) ? Prefs.GetString(ErrorKey, "") : "";
        // The menu shows the balance: judged now, a balance that is not a number is told in this notice too.
        Points.MoneyBalance.Read();
        var settings = SettingsNotice.Text(Runtime.Current.Settings.TakeNewProblems());
        var shown = error.Length == 0 ? settings : settings.Length == 0 ? error : error + "\n" + settings;
        if (message is not null) message.text = shown;
        panel?.SetActive(shown.Length > 0);
        if (Prefs.HasKey(ErrorKey)) Prefs.DeleteKey(ErrorKey);
    }

    public void Close() => panel?.SetActive(false);
}
