using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ads.Kit;

/// <summary>
/// The game's moves between foreground and background (the window gaining or losing the focus), for the current
/// game. The first subscription puts a watcher object into the game that lives across scene loads.
/// </summary>
public static class AppStateEventNotifier
{
    private static readonly RuntimeLocal<Action<AppState>?> s_handlers = new();

    public static event Action<AppState> AppStateChanged
    {
        add
        {
            s_handlers.Value += value;
            AppStateWatcher.Ensure();
        }
        remove => s_handlers.Value -= value;
    }

    internal static void Raise(AppState state) => s_handlers.Value?.Invoke(state);
}
