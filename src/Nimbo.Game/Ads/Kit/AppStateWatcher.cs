/*
 * Each subscription to the notifier calls Ensure, which keeps one watcher per game; its focus
 * callback raises the new state to the subscribers.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ads.Kit;

/// <summary>Turns the window's focus changes into the kit's app-state changes.</summary>
public sealed class AppStateWatcher : Behaviour
{
    private static readonly RuntimeLocal<AppStateWatcher?> s_watcher = new();

    internal static void Ensure()
    {
        // A live watcher is kept, since a second would raise every focus change twice.
        if (!Runtime.HasCurrent || EngineObject.Alive(s_watcher.Value)) return;
        var go = new GameObject("Ad kit app state");
        DontDestroyOnLoad(go);
        s_watcher.Value = go.AddComponent<AppStateWatcher>();
    }

    protected override void OnApplicationFocus(bool hasFocus) => AppStateEventNotifier.Raise(hasFocus ? AppState.Foreground : AppState.Background);
}
