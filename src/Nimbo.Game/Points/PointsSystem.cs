using System.Collections;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.Controls;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Points;

/// <summary>
/// Scores the local player's wheelies each physics step: while the wheelie is steeper than 10 degrees, points
/// once a second in proportion to the angle and the multiplier, the multiplier up by 0.1 every two seconds. Two
/// real seconds after a wheelie ends the points are banked into "Money"; a wheelie that starts first cancels the
/// banking and goes on adding to the same points. The rider's ragdoll taking over loses the unbanked points, and
/// so does the crash status throwing the rider off (the ride controller stops then, and its last wheelie flag would
/// otherwise go on scoring). Owner's copy only: the display it writes is this device's.
/// </summary>
public sealed class PointsSystem : Behaviour
{
    /// <summary>Wheelies at or below this angle (degrees) do not score.</summary>
    public const float MinimumAngle = 10f;

    /// <summary>Real seconds between the end of a wheelie and the banking.</summary>
    public const float BankingDelay = 2f;

    public PointsSystemHandler? pHandler;
    public BetterSliderController? bsc;
    public MotoController? mt;

    /// <summary>The rider's ragdoll controller, on this object or an active child (none on a vehicle without a ragdoll).</summary>
    public RagdollController? rc;

    /// <summary>Points per second at a 90-degree wheelie with multiplier 1.</summary>
    public int pointsPerSecond = 20;

    public bool isValidatingPoints;
    public float multiplier = 1f;

    /// <summary>Seconds since the last multiplier step.</summary>
    public float time;

    /// <summary>Seconds since the last award.</summary>
    public float time2;

    /// <summary>The pending banking routine.</summary>
    public Coroutine? c;

    private PointsReport? _report;
    private MotoStatus? _status;

    protected override void Awake() => _report = PointsReport.For(Runtime.Current);

    protected override void Start()
    {
        // The registry of this game's scene: the static Instance is shared by every game in the process.
        var canvas = FindObjectOfType<CanvasController>(true);
        pHandler = canvas?.psh is PointsSystemHandler display ? display : null;
        bsc = FindObjectOfType<BetterSliderController>(true);
        if (pHandler is null)
        {
            // The display holds the only tally of the points, so there is nothing to score without it.
            Log.Error("PointsSystem: the scene has no points display (CanvasController.psh); wheelies score nothing");
            enabled = false;
            return;
        }
        pHandler.Multiplier = 1f;
        pHandler.Points = 0f;
        mt = GetComponent<MotoController>();
        rc = GetComponentInChildren<RagdollController>();
        _status = GetComponent<MotoStatus>();
        ShowDisplay(false);
    }

    protected override void FixedUpdate()
    {
        var display = pHandler;
        if (display is null || display.IsDestroyed || mt is null) return;
        if (RagdollActive())
        {
            // The unbanked points are lost; a pending banking banks the zeroed points, that is, nothing.
            isValidatingPoints = false;
            ShowDisplay(false);
            display.Points = 0f;
            display.Multiplier = 1f;
            multiplier = 1f;
            SetProgress(0f);
            time = 0f;
            time2 = 0f;
        }
        else if (mt.isOnWheelie && mt.wheelieAngle > MinimumAngle)
        {
            if (!isValidatingPoints)
            {
                isValidatingPoints = true;
                ShowDisplay(true);
                if (c is not null) StopCoroutine(c);
                c = null;
            }
            if (time2 > 1f)
            {
                float angle = mt.wheelieAngle;
                float award = pointsPerSecond / 90f * angle * multiplier;
                display.Points = display.Points + award;
                _report?.Award(award, angle, multiplier);
                time2 = 0f;
            }
            if (time > 2f)
            {
                multiplier += 0.1f;
                display.Multiplier = multiplier;
                time = 0f;
            }
            SetProgress(time * 0.5f);
            float dt = Time.fixedDeltaTime;
            time2 += dt;
            time += dt;
        }
        else if (isValidatingPoints)
        {
            SetProgress(0f);
            display.Multiplier = 1f;
            multiplier = 1f;
            time = 0f;
            time2 = 0f;
            c = StartCoroutine(BankPoints());
            isValidatingPoints = false;
        }
    }

    /// <summary>Waits <see cref="BankingDelay"/> real seconds, hides the display, adds its points to "Money" and clears them.</summary>
    private IEnumerator BankPoints()
    {
        yield return new WaitForSecondsRealtime(BankingDelay);
        var display = pHandler;
        if (display is null || display.IsDestroyed) yield break;
        ShowDisplay(false);
        float points = display.Points;
        // Cleared only once the balance is written: a refused or failed write keeps the points for the next banking.
        if (!MoneyBalance.Add(points, nameof(PointsSystem))) yield break;
        _report?.Bank(points, MoneyBalance.Read());
        display.Points = 0f;
    }

    private bool RagdollActive()
    {
        if (_status is not null && !_status.IsDestroyed && _status.dislodged.Value) return true;
        return rc is not null && !rc.IsDestroyed && rc.IsRagdollActive;
    }

    private void ShowDisplay(bool shown)
    {
        if (pHandler is not null && !pHandler.IsDestroyed) pHandler.gameObject.SetActive(shown);
    }

    private void SetProgress(float value)
    {
        if (bsc is not null && !bsc.IsDestroyed) bsc.Progress = value;
    }
}
