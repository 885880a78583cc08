using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Menu;

/// <summary>Shows, once, the text a failed ride left under "error" when the menu opens, then forgets it.</summary>
public sealed class ErrorNotice : Behaviour
{
    public const string ErrorKey = "error";

    public GameObject? panel;
    public Text? message;

    protected override void Awake()
    {
        var error = Prefs.HasKey(ErrorKey) ? Prefs.GetString(ErrorKey, "") : "";
        if (message is not null) message.text = error;
        panel?.SetActive(error.Length > 0);
        if (Prefs.HasKey(ErrorKey)) Prefs.DeleteKey(ErrorKey);
    }

    public void Close() => panel?.SetActive(false);
}
