using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Rider;

/// <summary>The rider's reads of vehicle parts that come with other components: the crash status and the bicycle crank.</summary>
internal static class RideLinks
{
    /// <summary>The crash-status component on the vehicle root (none until that component exists).</summary>
    public static Behaviour? FindCrashStatus(Transform? vehicleRoot) => null;

    /// <summary>The crank of a bicycle, when its pedal component reports an angle.</summary>
    public static IPedalCrank? Crank(MotoController controller) => controller.bikeConfig.pedals as IPedalCrank;
}
