using System.Globalization;
using Nimbo.Contracts.Lobbies;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;

namespace Nimbo.Game.RoomBrowser;

/// <summary>
/// One row of the room list: the room's name, "players/maximum", "v" and its version, and a fill indicator. A room
/// of another version is red and cannot be joined; one of a newer version also raises "message" for the browser's
/// notice. The browser gives the row its <see cref="lobby"/> before the row's first frame.
/// </summary>
public sealed class ServerPanelManager : Behaviour
{
    /// <summary>The lobby entry's data entry that holds the host's game version.</summary>
    public const string VersionKey = "VERSION";

    /// <summary>Set to 1 when a listed room runs a newer version; the browser shows its notice and resets it.</summary>
    public const string MessageKey = "message";

    /// <summary>The background of a room of another version.</summary>
    public static readonly Color OtherVersionColor = new(1f, 0f, 0f, 1f);

    public GameObject? ServerName;
    public GameObject? PlayerCount;
    public Text? Version;
    public Image? Indicator;
    public PlayersIndicator[] Indicators = [];

    /// <summary>Previews the indicator at <see cref="PlayerModifier"/> instead of the real fill.</summary>
    public bool simulate;

    /// <summary>The previewed fill ratio, 0 to 1.</summary>
    public float PlayerModifier;

    public Lobby? lobby;

    protected override void Start()
    {
        if (lobby is null) return;
        SetText(ServerName, lobby.Name);
        SetText(PlayerCount, $"{lobby.Players.Count}/{lobby.MaxPlayers}");
        string version = RoomVersion(lobby);
        if (Version is not null) Version.text = "v" + version;
        if (version != Application.version && GetComponent<Image>() is { } background) background.color = OtherVersionColor;
        float ratio = (float)lobby.Players.Count / lobby.MaxPlayers;
        Log.Info(ratio.ToString(CultureInfo.InvariantCulture));
        ShowFill(ratio);
        if (GameVersions.IsNewer(version, Application.version)) Prefs.SetInt(MessageKey, 1);
    }

    protected override void Update()
    {
        if (!simulate) return;
        if (lobby is not null) SetText(PlayerCount, $"{lobby.MaxPlayers * lobby.MaxPlayers}/{lobby.MaxPlayers}");
        ShowFill(PlayerModifier);
    }

    /// <summary>Offers this room to the browser's join button, when it runs this game's version.</summary>
    public void Join()
    {
        if (lobby is null || !lobby.Data.TryGetValue(VersionKey, out var version) || version.Value != Application.version) return;
        if (FindObjectOfType<MultiplayerManager>()?.joinBtn is not { } button) return;
        button.lobbyId = lobby.Id;
        button.gameObject.SetActive(true);
    }

    /// <summary>The indicator picture for a fill ratio: the last range that holds it wins.</summary>
    private void ShowFill(float ratio)
    {
        if (Indicator is null) return;
        foreach (var range in Indicators)
            if (range.Holds(ratio)) Indicator.sprite = range.img;
    }

    private static string RoomVersion(Lobby lobby)
        => lobby.Data.TryGetValue(VersionKey, out var v)
            ? v.Value
            : throw new KeyNotFoundException($"The room \"{lobby.Name}\" ({lobby.Id}) has no \"{VersionKey}\" entry");

    private static void SetText(GameObject? holder, string text)
    {
        if (holder?.GetComponent<Text>() is { } t) t.text = text;
    }
}
