using Nimbo.Benchmarks.Ride;
using Nimbo.Engine.Core;

/// <summary>
/// A .NET startup hook that puts <see cref="WindowRideVehicles"/> into the game for a frame-time run in the window
/// with more vehicles, without any change to the game: <c>DOTNET_STARTUP_HOOKS=&lt;this benchmark assembly&gt;</c>
/// and <c>NIMBO_BENCH_RIDE_VEHICLES=16</c> in the environment of the game's process (see bench/Nimbo.Benchmarks/Ride/window-figures.sh).
/// The runtime looks the hook up by this exact name, outside any namespace. The game's runtime is created inside
/// its entry point, so the hook waits for the first assembly loaded on a thread with a current runtime (the game
/// thread, as the window or the scene's code loads) and adds the system there.
/// </summary>
internal static class StartupHook
{
    private static bool _installed;

    public static void Initialize()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(WindowRideVehicles.CountVariable), out int total) || total <= 1) return;
        bool throttle = Environment.GetEnvironmentVariable(WindowRideVehicles.ThrottleVariable) == "1";
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            if (_installed || !Runtime.HasCurrent) return;
            _installed = true;
            Runtime.Current.AddSystem(new WindowRideVehicles(total, throttle));
        };
    }
}
