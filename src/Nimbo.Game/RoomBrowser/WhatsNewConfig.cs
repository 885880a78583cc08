using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;

namespace Nimbo.Game.RoomBrowser;

/// <summary>Shows the news panels once after each change of the game's version ("LastVersion" keeps the last one seen).</summary>
public sealed class WhatsNewConfig : Behaviour
{
    public const string LastVersionKey = "LastVersion";

    public GameObject[] NovidadesBackgrounds = [];

    protected override void Awake()
    {
        if (Application.version != Prefs.GetString(LastVersionKey, ""))
            foreach (var panel in NovidadesBackgrounds) panel.SetActive(true);
        Prefs.SetString(LastVersionKey, Application.version);
    }
}
