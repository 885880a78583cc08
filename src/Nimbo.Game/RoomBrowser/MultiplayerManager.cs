using System.Collections;
using System.Globalization;
using Nimbo.Contracts.Lobbies;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Online;

namespace Nimbo.Game.RoomBrowser;

/// <summary>
/// The menu's room browser: lists the rooms (newest first, optionally by name) and loads further pages as the list
/// is scrolled to its end, hosts a room from the host form, joins a listed room or a room by its code, and shows
/// the notice when a row finds a newer game version. Each way into a room stores "Mode" (0 host, 1 by lobby id,
/// 3 by room code), "ID" and the host settings, then opens the ride scene. When the menu opens it leaves every
/// lobby entry the player still belongs to.
/// <para>Input boxes are read as the text they display, which ends with one zero-width space.</para>
/// </summary>
public sealed class MultiplayerManager : Behaviour
{
    public const string ModeKey = "Mode";
    public const string IdKey = "ID";
    public const string LobbyNameKey = "LobbyName";
    public const string LobbyMaxPlayersKey = "LobbyMaxPlayers";
    public const string IsPrivateKey = "IsPrivate";

    public const int HostMode = 0;
    public const int JoinByIdMode = 1;
    public const int JoinByCodeMode = 3;

    /// <summary>A further page loads when the list's vertical position (1 top, 0 bottom) is at most this.</summary>
    public const float ContinueAt = 0.1f;

    /// <summary>Real seconds between reaching the end of the list and asking for the next page.</summary>
    public const float PageDelay = 1.2f;

    public GameObject? ContentParent;
    public GameObject? ServerPanelPrefab;
    public Text? ServerName;
    public Text? PlayerAmount;
    public Text? LobbyCode;
    public Text? SearchBar;
    public GameObject? warning;
    public List<Lobby>? lobbies;
    public QueryRequest? queryOptions;
    public QueryResponse? response;
    public GameObject? DesatualizadoMessage;

    /// <summary>The line shown while the last refresh listed no room.</summary>
    public GameObject? emptyNotice;
    public JoinBtn? joinBtn;
    public Toggle? isPrivate;
    public bool refreshing;

    /// <summary>True once the opening steps (leaving the joined entries, and the refresh after them) are over.</summary>
    public bool openingDone;

    // Counts the refreshes begun: one whose answer comes after a newer one began is dropped, or both would add rows.
    private int _refreshes;

    // Started here rather than at creation so that the service calls resume inside frames on the main thread.
    protected override void Start()
    {
        if (GameServices.Current is { } services) Background.Run(() => LeaveJoinedLobbies(services), "Leaving the joined rooms");
    }

    protected override void Update()
    {
        if (Prefs.GetInt(ServerPanelManager.MessageKey, 0) != 1) return;
        Prefs.SetInt(ServerPanelManager.MessageKey, 0);
        DesatualizadoMessage?.SetActive(true);
    }

    /// <summary>
    /// Signs in when needed and leaves every joined entry, one after the other. A list opened before the sign-in
    /// could list nothing: it is refreshed now, after the leaving, so that a room this player left does not show.
    /// </summary>
    private async Task LeaveJoinedLobbies(GameServices services)
    {
        try
        {
            await services.SignInAsync();
            var ids = await services.Lobby!.GetJoinedLobbiesAsync();
            string me = services.Authentication!.PlayerId;
            foreach (var id in ids) await services.Lobby.RemovePlayerAsync(id, me);
            if (!IsDestroyed && ContentParent is { activeInHierarchy: true }) await Refresh();
        }
        finally
        {
            openingDone = true;
        }
    }

    /// <summary><see cref="Refresh"/> for a control: a failure goes to the error log.</summary>
    public void RefreshList() => Background.Run(Refresh, "Refreshing the rooms");

    /// <summary>Rebuilds the list from a new query; does nothing before the player is signed in.</summary>
    public async Task Refresh()
    {
        if (GameServices.Current is not { IsSignedIn: true } services) return;
        if (ContentParent is not null)
            foreach (var row in ContentParent.transform.Children.ToArray()) Destroy(row.gameObject);
        emptyNotice?.SetActive(false);
        var filters = new List<QueryFilter> { new(QueryField.AvailableSlots, QueryOperator.GT, "-1") };
        string search = SearchBar?.text ?? "";
        if (search.Length > 1)
        {
            filters.Add(new QueryFilter(QueryField.Name, QueryOperator.CONTAINS, search));
            Log.Info("Added Filter");
        }
        var query = new QueryRequest(filters, [new QueryOrder(QueryOrderField.Created, Descending: true)]);
        queryOptions = query;
        int refresh = ++_refreshes;
        var page = await services.Lobby!.QueryLobbiesAsync(query);
        if (IsDestroyed || refresh != _refreshes) return;
        response = page;
        lobbies = [.. page.Results];
        AddRows(lobbies);
        emptyNotice?.SetActive(lobbies.Count == 0);
    }

    /// <summary>The list's scroll position changed (1 top, 0 bottom): near the end, loads the next page once.</summary>
    public void Continue(float v)
    {
        // The last page carries no continuation token: asking again would list the first page once more.
        if (lobbies is null || v > ContinueAt || refreshing || lobbies.Count == 0 || response?.ContinuationToken is null) return;
        Log.Info(v.ToString(CultureInfo.InvariantCulture));
        refreshing = true;
        StartCoroutine(LoadSalas());
    }

    /// <summary>Loads the next page of the last query and adds its rows after those already listed.</summary>
    public IEnumerator LoadSalas()
    {
        yield return new WaitForSecondsRealtime(PageDelay);
        if (GameServices.Current?.Lobby is not { } service) throw new InvalidOperationException("The online services are gone");
        queryOptions = queryOptions! with { ContinuationToken = response!.ContinuationToken };
        Log.Info(queryOptions.ContinuationToken ?? "");
        var request = service.QueryLobbiesAsync(queryOptions);
        Log.Info("Completing");
        yield return new WaitUntil(() => request.IsCompleted);
        Log.Info("Complete");
        response = request.GetAwaiter().GetResult();
        lobbies = [.. response.Results];
        AddRows(lobbies);
        refreshing = false;
    }

    private void AddRows(List<Lobby> entries)
    {
        if (ServerPanelPrefab is null || ContentParent is null) return;
        foreach (var entry in entries)
        {
            var row = Instantiate(ServerPanelPrefab, ContentParent.transform);
            row.name = RowName(entry.Name);
            if (row.GetComponent<ServerPanelManager>() is { } panel) panel.lobby = entry;
        }
    }

    /// <summary>The object name of a room's row: "Sala " and the room name without its final zero-width space.</summary>
    public static string RowName(string roomName) => "Sala " + roomName.TrimEnd(InputField.ZeroWidthSpace);

    /// <summary>Hosts a room from the host form: a refused name shows <see cref="warning"/>; otherwise stores the form and opens the ride scene.</summary>
    public void Host()
    {
        string name = ServerName?.text ?? "";
        if (!RoomNameRule.Accepts(name))
        {
            warning?.SetActive(true);
            return;
        }
        Prefs.SetInt(IsPrivateKey, isPrivate?.isOn == true ? 1 : 0);
        Prefs.SetInt(ModeKey, HostMode);
        Prefs.SetString(LobbyNameKey, name);
        Prefs.SetInt(LobbyMaxPlayersKey, int.Parse(PlayerAmount?.text ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture));
        SceneManager.LoadScene(GameScenes.Ride);
    }

    /// <summary>Joins the room whose code is typed (stored in capitals).</summary>
    public void JoinWithCode()
    {
        Prefs.SetInt(ModeKey, JoinByCodeMode);
        string shown = LobbyCode?.text ?? "";
        string code = shown.Length > 0 ? shown[..^1] : "";
        Log.Info("LobbyCode: " + code);
        Prefs.SetString(IdKey, code.ToUpperInvariant());
        SceneManager.LoadScene(GameScenes.Ride);
    }

    /// <summary>Joins the room of a lobby id.</summary>
    public void Join(string lobby)
    {
        Prefs.SetInt(ModeKey, JoinByIdMode);
        Log.Info("LobbyCode: " + lobby);
        Prefs.SetString(IdKey, lobby);
        SceneManager.LoadScene(GameScenes.Ride);
    }
}
