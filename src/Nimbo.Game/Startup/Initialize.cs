using Nimbo.Engine.Scenes;
using Nimbo.Game.Online;
using Nimbo.Game.Roster;

namespace Nimbo.Game.Startup;

/// <summary>
/// The start-up scene's first step: publishes whether this build's players count as verified, then brings the
/// online services up and signs the player in anonymously. Nothing waits for the sign-in: the consent flow and the
/// menu go on beside it, and a failure only reaches the error log (hosting signs in again). A game given no online
/// services (see <see cref="GameServices.Configure"/>) stays offline.
/// </summary>
public sealed class Initialize : Behaviour
{
    /// <summary>Whether every player of this build counts as verified.</summary>
    public bool VerifiedBuild;

    protected override void Awake()
    {
        Verified.IsVerified = VerifiedBuild;
        if (GameServices.Current is not { } services) return;
        Background.Run(services.SignInAsync, "Online services");
    }
}
