/*
 * The two values that a change of window focus is reported as.
 */
namespace Nimbo.Game.Ads.Kit;

public enum AppState
{
    Foreground,
    Background,
}
