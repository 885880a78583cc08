namespace Nimbo.Game.Tests.CameraViews.Support;

/// <summary>
/// Tests that publish a local vehicle (the static owner of the ride controller) or select the first-person view
/// (a static flag) run alone, so that no other test's runtime sees or changes those statics meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalVehicleCollection
{
    public const string Name = "Local vehicle statics";
}
