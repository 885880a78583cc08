using Nimbo.Engine.Scenes;
using Nimbo.Game.Roster;

namespace Nimbo.Game.Startup;

/// <summary>
/// The start-up scene's first step: publishes whether this build's players count as verified. It runs when the
/// scene's objects are created, before anything else can start a vehicle. The online services come up beside
/// it later; nothing waits for them.
/// </summary>
public sealed class Initialize : Behaviour
{
    /// <summary>Whether every player of this build counts as verified.</summary>
    public bool VerifiedBuild;

    protected override void Awake() => Verified.IsVerified = VerifiedBuild;
}
