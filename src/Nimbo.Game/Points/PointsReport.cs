using Nimbo.Engine.Core;
using Nimbo.Engine.Diagnostics;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Points;

/// <summary>
/// The points and money figures of the run report: <c>points</c> (every award with its wheelie angle and
/// multiplier), <c>banked</c> (every banking), <c>moneyStart</c> (the balance when the figures were first
/// asked for) and <c>moneyEnd</c> (the balance when the report is written). One per runtime, and only when the
/// runtime has a report; the points components ask for it, and a host that wants <c>moneyStart</c> from the
/// very first frame calls <see cref="For"/> right after attaching its report.
/// </summary>
public sealed class PointsReport : IFrameSystem
{
    public const string AwardsFigure = "points";
    public const string BankedFigure = "banked";
    public const string MoneyStartFigure = "moneyStart";
    public const string MoneyEndFigure = "moneyEnd";

    private readonly List<object> _awards = new();
    private readonly List<object> _banked = new();
    private readonly Clock _clock;

    private PointsReport(RunReport report, Runtime runtime)
    {
        _clock = runtime.Clock;
        SettingsStore settings = runtime.Settings;
        report.Set(MoneyStartFigure, Math.Round(MoneyBalance.Read(settings), 2));
        report.SetLater(MoneyEndFigure, () => Math.Round(MoneyBalance.Read(settings), 2));
        report.SetLater(AwardsFigure, () => _awards);
        report.SetLater(BankedFigure, () => _banked);
    }

    /// <summary>Awards recorded so far.</summary>
    public int AwardCount => _awards.Count;

    /// <summary>The runtime's points figures, made on first use; null when the runtime has no run report.</summary>
    public static PointsReport? For(Runtime runtime)
    {
        var mine = runtime.GetSystem<PointsReport>();
        if (mine is not null) return mine;
        var report = runtime.GetSystem<RunReport>();
        if (report is null) return null;
        mine = new PointsReport(report, runtime);
        runtime.AddSystem(mine);
        return mine;
    }

    /// <summary>Notes an award of <paramref name="points"/> at a wheelie of <paramref name="angle"/> degrees and <paramref name="multiplier"/>.</summary>
    public void Award(float points, float angle, float multiplier)
        => _awards.Add(new { at = Math.Round(_clock.time, 3), points = Math.Round(points, 3), angle = Math.Round(angle, 2), multiplier = Math.Round(multiplier, 2) });

    /// <summary>Notes a banking of <paramref name="points"/> that left the balance at <paramref name="balance"/>.</summary>
    public void Bank(float points, float balance)
        => _banked.Add(new { at = Math.Round(_clock.realtimeSinceStartup, 3), points = Math.Round(points, 3), balance = Math.Round(balance, 2) });

    void IFrameSystem.EarlyUpdate() { }

    void IFrameSystem.PostLateUpdate() { }
}
