using Nimbo.Engine.Scenes;
using Nimbo.Game.Online;
using Nimbo.Game.Roster;

namespace Nimbo.Game.Startup;

/// <summary>
/// The start-up scene's first step: publishes whether this build's players count as verified as the scene opens,
/// then, from its first frame on, brings the online services up and signs the player in anonymously. Nothing waits
/// for the sign-in: the consent flow and the menu go on beside it, and a failure only reaches the error log (hosting
/// signs in again). A game given no online services (see <see cref="GameServices.Configure"/>) stays offline.
/// </summary>
public sealed class Initialize : Behaviour
{
    /// <summary>Whether every player of this build counts as verified.</summary>
    public bool VerifiedBuild;

    protected override void Awake() => Verified.IsVerified = VerifiedBuild;

    // In the first frame rather than as the scene opens: the first steps of the sign-in (the HTTP client, the
    // look for a local server) then run inside the start flow's timed wait instead of before it.
    protected override void Start()
    {
        if (GameServices.Current is not { } services) return;
        Background.Run(services.SignInAsync, "Online services");
    }
}
