using Nimbo.Game.Ride;

namespace Nimbo.Game.Rider;

/// <summary>The rider's read of the bicycle crank, whose component comes with the bicycle.</summary>
internal static class RideLinks
{
    /// <summary>The crank of a bicycle, when its pedal component reports an angle.</summary>
    public static IPedalCrank? Crank(MotoController controller) => controller.bikeConfig.pedals as IPedalCrank;
}
