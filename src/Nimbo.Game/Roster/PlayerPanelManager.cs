using System.Runtime.CompilerServices;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Roster;

/// <summary>
/// The ride scene's roster: the list of every vehicle's row. Each vehicle makes its own row here when it starts
/// and removes it when it goes.
/// </summary>
public sealed class PlayerPanelManager : Behaviour
{
    // One roster per running game: tests and scripted runs may hold several games (a host and its clients) in
    // one process, and each game's vehicles must find their own roster.
    private static readonly ConditionalWeakTable<Runtime, PlayerPanelManager> Instances = new();

    /// <summary>The roster of the current game; set when a roster is created, replaced by the next one.</summary>
    public static PlayerPanelManager? Instance
    {
        get => Runtime.HasCurrent && Instances.TryGetValue(Runtime.Current, out var m) && !m.IsDestroyed ? m : null;
        set
        {
            if (!Runtime.HasCurrent) return;
            if (value is null) Instances.Remove(Runtime.Current);
            else Instances.AddOrUpdate(Runtime.Current, value);
        }
    }

    /// <summary>The template of one row (carries <see cref="PlayerPanel"/>).</summary>
    public GameObject? PlayerPanelPrefab;

    /// <summary>The parent under which rows are added.</summary>
    public GameObject? ScrollContent;

    /// <summary>Roster header: the room's name (filled by the room connection).</summary>
    public Text? ServerName;

    /// <summary>Roster header: the room code (filled by the room connection).</summary>
    public Text? Code;

    /// <summary>The control that copies the room code; shown once a room code is in the header.</summary>
    public GameObject? CopyButton;

    /// <summary>Fills the header with the room's name and code.</summary>
    public void ShowRoom(string name, string code)
    {
        if (ServerName is not null) ServerName.text = name;
        if (Code is not null) Code.text = code;
        CopyButton?.SetActive(code.Length > 0);
    }

    /// <summary>Puts the header's room code into the system clipboard.</summary>
    public void CopyToClipboard() => Application.clipboard = Code?.text ?? "";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// A new row from <see cref="PlayerPanelPrefab"/> as the last child of <see cref="ScrollContent"/>, for the
    /// vehicle owned by <paramref name="clientID"/>; null when the roster has no template or no list.
    /// </summary>
    public PlayerPanel? MakeRow(ulong clientID, string playerID)
    {
        if (PlayerPanelPrefab is null || ScrollContent is null || ScrollContent.IsDestroyed) return null;
        var row = Instantiate(PlayerPanelPrefab, ScrollContent.transform).GetComponent<PlayerPanel>();
        if (row is null) return null;
        row.clientID = clientID;
        row.playerID = playerID;
        return row;
    }

    /// <summary>The rows now in the list, top to bottom.</summary>
    public List<PlayerPanel> Rows()
    {
        var rows = new List<PlayerPanel>();
        if (ScrollContent is null) return rows;
        foreach (var child in ScrollContent.transform.Children)
            if (!child.gameObject.IsDestroyed && child.gameObject.GetComponent<PlayerPanel>() is { } row) rows.Add(row);
        return rows;
    }
}
