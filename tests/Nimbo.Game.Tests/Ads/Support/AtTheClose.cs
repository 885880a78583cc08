using Nimbo.Engine.Scenes;
using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Tests.Ads.Support;

/// <summary>
/// Runs <see cref="Then"/> once, in the update of the frame whose click closed the full-screen ad: after the close
/// and before that frame hands the answers of the service calls to the game, so a load the close started is still
/// on its way however quickly loopback answers.
/// </summary>
public sealed class AtTheClose : Behaviour
{
    public Action? Then;

    protected override void Update()
    {
        if (Then is not { } then || FullScreenAdView.IsOpen) return;
        Then = null;
        then();
    }
}
