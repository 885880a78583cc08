using System.Runtime.CompilerServices;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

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
