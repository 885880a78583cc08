using Nimbo.Engine.Core;
using Nimbo.WorkshopShots;

/// <summary>
/// A .NET startup hook that stages the workshop for a window screenshot, without any change to the game:
/// <c>DOTNET_STARTUP_HOOKS=&lt;this assembly&gt;</c> and <c>NIMBO_WORKSHOP_SHOT=menu|pair|skins</c> in the game's
/// environment (see tools/workshop-shots/shots.sh). It waits for the game thread's runtime and adds the stage there.
/// </summary>
internal static class StartupHook
{
    private static bool _installed;

    public static void Initialize()
    {
        string? shot = Environment.GetEnvironmentVariable(WorkshopStage.ShotVariable);
        if (string.IsNullOrEmpty(shot)) return;
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            if (_installed || !Runtime.HasCurrent) return;
            _installed = true;
            Runtime.Current.AddSystem(new WorkshopStage(shot));
        };
    }
}
