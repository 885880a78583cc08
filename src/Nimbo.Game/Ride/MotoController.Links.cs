using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Net;

namespace Nimbo.Game.Ride;

/// <summary>
/// What the ride controller reaches outside the ride physics: the rider, the roster, the chat console, the
/// verified badge, the follow camera and the ragdoll. Each link does nothing while its component is missing.
/// </summary>
public sealed partial class MotoController
{
    /// <summary>The rider's ragdoll controller among the vehicle's descendants (none until the ragdoll exists).</summary>
    public Behaviour? rc;

    /// <summary>The crash status beside this controller; read by no behaviour.</summary>
    public Behaviour? ms;

    /// <summary>The chat console of the scene.</summary>
    public Behaviour? console;

    /// <summary>This player's row in the roster.</summary>
    public Behaviour? playerPanel;

    /// <summary>The procedural rider among the vehicle's descendants.</summary>
    public Behaviour? riderIKHandler;

    // Until the procedural rider is wired in, the lean is kept here.
    private float _riderForwardLean;
    private float _riderSidewaysLean;
    private bool _riderOnWheelie;

    /// <summary>The rider's replicated forward lean.</summary>
    public float RiderForwardLean { get => _riderForwardLean; private set => _riderForwardLean = value; }

    /// <summary>The rider's replicated sideways lean.</summary>
    public float RiderSidewaysLean { get => _riderSidewaysLean; private set => _riderSidewaysLean = value; }

    /// <summary>The rider's replicated wheelie flag.</summary>
    public bool RiderOnWheelie { get => _riderOnWheelie; private set => _riderOnWheelie = value; }

    private void FindRiderHandler() { }

    private void FindRagdollController() { }

    private void FindConsole() { }

    private void PointCameraHere() { }

    private void MakeRosterRow() { }

    private void RemoveRosterRow()
    {
        if (playerPanel is not null && !playerPanel.IsDestroyed) Destroy(playerPanel.gameObject);
    }

    private static bool ReadVerifiedFlag() => false;

    private void ShowVerifiedBadge() { }

    /// <summary>Remote copies show the owner's name on the plate's text.</summary>
    private void ShowNamePlateText()
    {
        if (NamePlate is null || NamePlate.transform.childCount == 0) return;
        var first = NamePlate.transform.GetChild(0);
        if (first.childCount == 0) return;
        var text = first.GetChild(0).GetComponent<Text>();
        if (text is not null) text.text = playerName.Value.Value;
    }

    /// <summary>Shows another player's chat line on this peer's console, after the sender's name.</summary>
    public void AddToConsole(FixedText512 previous, FixedText512 current)
    {
        if (current.Length < 2) return;
        AppendToConsole(playerName.Value.Value + ": " + current.Value);
    }

    /// <summary>Brings the roster row's name up to date.</summary>
    public void OnPlayerNameChanged(FixedText32 last, FixedText32 curr) { }

    private void AppendToConsole(string line) { }
}
