using System.Runtime.CompilerServices;
using Nimbo.Engine.Core;
using Nimbo.Engine.Diagnostics;

namespace Nimbo.Game.Ragdoll;

/// <summary>
/// Counts, per game, the activations of the local player's ragdoll and the thrown-off riders placed for the local
/// player's vehicle, and gives the run report (when the run has one) the figures <c>ragdolls</c> and
/// <c>thrownOff</c>. The figures join the report the first time a rider of this game asks for its tally.
/// </summary>
public sealed class RagdollTally
{
    public const string RagdollsFigure = "ragdolls";
    public const string ThrownOffFigure = "thrownOff";

    private static readonly ConditionalWeakTable<Runtime, RagdollTally> Tallies = new();

    private RagdollTally(Runtime runtime)
    {
        var report = runtime.GetSystem<RunReport>();
        report?.SetLater(RagdollsFigure, () => Ragdolls);
        report?.SetLater(ThrownOffFigure, () => ThrownOff);
    }

    /// <summary>Activations of the local player's ragdoll.</summary>
    public int Ragdolls { get; private set; }

    /// <summary>Thrown-off riders placed for the local player's vehicle.</summary>
    public int ThrownOff { get; private set; }

    /// <summary>The tally of <paramref name="runtime"/>, made (and put in its report) on first use.</summary>
    public static RagdollTally Of(Runtime runtime) => Tallies.GetValue(runtime, r => new RagdollTally(r));

    internal void Activated(bool localPlayer)
    {
        if (localPlayer) Ragdolls++;
    }

    internal void Thrown(bool localPlayer)
    {
        if (localPlayer) ThrownOff++;
    }
}
