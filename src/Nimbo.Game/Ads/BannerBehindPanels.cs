using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ads;

/// <summary>
/// Keeps a banner out of sight while one of <see cref="panels"/> is open, so that it never lies over a panel the
/// player opened; the loaded ad stays as it is (no new load, no new impression) and shows again once they close.
/// </summary>
public sealed class BannerBehindPanels : Behaviour
{
    public Banner? banner;

    public GameObject?[] panels = [];

    // After every Update, so a panel opened or closed by this frame's click is already counted when the frame is drawn.
    protected override void LateUpdate()
    {
        if (banner?.bannerView is not { } view) return;
        bool covered = false;
        foreach (var panel in panels) covered |= panel is not null && EngineObject.Alive(panel) && panel.activeInHierarchy;
        view.Hidden = covered;
    }
}
