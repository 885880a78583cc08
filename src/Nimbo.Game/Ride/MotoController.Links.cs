using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Roster;
using Nimbo.Game.Rider;
using Nimbo.Net;

namespace Nimbo.Game.Ride;

/// <summary>
/// What the ride controller reaches outside the ride physics: the rider, the roster, the chat console, the
/// verified badge, the follow camera and the ragdoll. Each link does nothing while its component is missing from
/// the scene or the vehicle.
/// </summary>
public sealed partial class MotoController
{
    /// <summary>The rider's ragdoll controller among the vehicle's descendants.</summary>
    public RagdollController? rc;

    /// <summary>The crash status beside this controller; read by no behaviour.</summary>
    public MotoStatus? ms;

    /// <summary>The chat console of the scene.</summary>
    public Chat.Console? console;

    /// <summary>This player's row in the roster.</summary>
    public PlayerPanel? playerPanel;

    /// <summary>The procedural rider among the vehicle's descendants.</summary>
    public MotoProceduralIKHandler? riderIKHandler;

    // A vehicle without a rider keeps the lean here, so the step runs the same.
    private float _soloForwardLean;
    private float _soloSidewaysLean;

    /// <summary>The rider's replicated forward lean.</summary>
    public float RiderForwardLean
    {
        get => riderIKHandler is { } r ? r.leanFowardAngle.Value : _soloForwardLean;
        private set
        {
            if (riderIKHandler is { } r) r.leanFowardAngle.Value = value;
            else _soloForwardLean = value;
        }
    }

    /// <summary>The rider's replicated sideways lean.</summary>
    public float RiderSidewaysLean
    {
        get => riderIKHandler is { } r ? r.leanSidewaysAngle.Value : _soloSidewaysLean;
        private set
        {
            if (riderIKHandler is { } r) r.leanSidewaysAngle.Value = value;
            else _soloSidewaysLean = value;
        }
    }

    /// <summary>The rider's replicated wheelie flag.</summary>
    public bool RiderOnWheelie
    {
        get => riderIKHandler?.isOnWheelie.Value ?? false;
        private set
        {
            if (riderIKHandler is { } r) r.isOnWheelie.Value = value;
        }
    }

    private void FindRiderHandler() => riderIKHandler = GetComponentInChildren<MotoProceduralIKHandler>(true);

    private void FindRagdollController() => rc = GetComponentInChildren<RagdollController>(true);

    private void FindConsole() => console = FindObjectOfType<Chat.Console>();

    private void PointCameraHere()
    {
        var follow = Nimbo.Engine.Rendering.Camera.main?.GetComponent<MotoCamera>();
        if (follow is not null) follow.target = transform;
    }

    /// <summary>
    /// This vehicle's row in the roster. Its player id is the owner's: this peer's own sign-in for its own vehicle,
    /// and the replicated <see cref="ownerPlayerId"/> for the others' (filled in when it arrives).
    /// </summary>
    private void MakeRosterRow()
    {
        var roster = PlayerPanelManager.Instance;
        if (roster?.PlayerPanelPrefab is null || roster.ScrollContent is null) return;
        var row = Instantiate(roster.PlayerPanelPrefab, roster.ScrollContent.transform);
        playerPanel = row.GetComponent<PlayerPanel>();
        if (playerPanel is null) return;
        playerPanel.clientID = OwnerClientId;
        playerPanel.playerID = _ownerCopy ? LocalPlayerId() : ownerPlayerId.Value.Value;
    }

    private void OnOwnerPlayerIdChanged(FixedText512 previous, FixedText512 current)
    {
        if (playerPanel is not null && !_ownerCopy) playerPanel.playerID = current.Value;
    }

    /// <summary>The player id this peer signed in with; empty, with the reason in the log, when there is none.</summary>
    private static string LocalPlayerId()
    {
        if (Nimbo.Game.Online.GameServices.Current is not { } services) return "";
        if (services.PlayerIdOrNull is { } id) return id;
        Nimbo.Engine.Core.Log.Info("No lobby player id for the roster row: this game is not signed in to the online services");
        return "";
    }

    private void RemoveRosterRow()
    {
        if (playerPanel is not null && !playerPanel.IsDestroyed) Destroy(playerPanel.gameObject);
    }

    private static bool ReadVerifiedFlag() => Verified.IsVerified;

    private void ShowVerifiedBadge() => NamePlate?.GetComponent<Verified>()?.SetVerified();

    /// <summary>
    /// Remote copies show the owner's name on the plate's text. The name is cleaned and written only when it or the
    /// plate's text changed, not at every frame.
    /// </summary>
    private void ShowNamePlateText()
    {
        if (NamePlate is null || NamePlate.transform.childCount == 0) return;
        var first = NamePlate.transform.GetChild(0);
        if (first.childCount == 0) return;
        var text = first.GetChild(0).GetComponent<Text>();
        if (text is null) return;
        var name = playerName.Value;
        if (ReferenceEquals(text, _plateText) && name == _plateName && ReferenceEquals(text.text, _plateShown)) return;
        text.text = Online.PlayerText.Clean(name.Value);
        (_plateText, _plateName, _plateShown) = (text, name, text.text);
    }

    private Text? _plateText;
    private FixedText32 _plateName;
    private string? _plateShown;

    /// <summary>Shows another player's chat line on this peer's console, after the sender's name.</summary>
    public void AddToConsole(FixedText512 previous, FixedText512 current)
    {
        if (current.Length < 2) return;
        string line = Online.PlayerText.Clean(playerName.Value.Value) + ": " + Online.PlayerText.Clean(current.Value);
        AppendToConsole(line);
        if (!_ownerCopy) Nimbo.Game.Diagnostics.RoomTally.Current?.Received(line);
    }

    /// <summary>Brings the roster row's name up to date.</summary>
    public void OnPlayerNameChanged(FixedText32 last, FixedText32 curr)
    {
        if (playerPanel is null || playerPanel.IsDestroyed) return;
        playerPanel.name = Online.PlayerText.Clean(playerName.Value.Value);
        playerPanel.SetName();
    }

    private void AppendToConsole(string line)
    {
        if (console is not null && !console.IsDestroyed) console.MessageAppend(line);
    }
}
