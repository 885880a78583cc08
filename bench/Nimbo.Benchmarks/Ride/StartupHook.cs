using Nimbo.Benchmarks.Ride;
using Nimbo.Benchmarks.Window;
using Nimbo.Engine.Core;

/// <summary>
/// A .NET startup hook that puts benchmark systems into the game, without any change to the game:
/// <c>DOTNET_STARTUP_HOOKS=&lt;this benchmark assembly&gt;</c> in the environment of the game's process, with
/// <c>NIMBO_BENCH_RIDE_VEHICLES=16</c> for <see cref="WindowRideVehicles"/> (see bench/Nimbo.Benchmarks/Ride/window-figures.sh)
/// and/or <c>NIMBO_BENCH_FIGURES=FILE</c> for <see cref="WindowFigures"/> (see bench/Nimbo.Benchmarks/Window/startup-alloc-figures.sh).
/// The runtime looks the hook up by this exact name, outside any namespace. The game's runtime is created inside
/// its entry point, so the hook waits for the first assembly loaded on a thread with a current runtime (the game
/// thread, as the window or the scene's code loads) and adds the systems there.
/// </summary>
internal static class StartupHook
{
    private static bool _installed;

    public static void Initialize()
    {
        int.TryParse(Environment.GetEnvironmentVariable(WindowRideVehicles.CountVariable), out int total);
        bool throttle = Environment.GetEnvironmentVariable(WindowRideVehicles.ThrottleVariable) == "1";
        string? figures = Environment.GetEnvironmentVariable(WindowFigures.FileVariable);
        if (total <= 1 && string.IsNullOrEmpty(figures)) return;
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            if (_installed || !Runtime.HasCurrent) return;
            _installed = true;
            if (total > 1) Runtime.Current.AddSystem(new WindowRideVehicles(total, throttle));
            if (!string.IsNullOrEmpty(figures)) Runtime.Current.AddSystem(new WindowFigures(figures));
        };
    }
}
