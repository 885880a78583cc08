namespace Nimbo.Game.Tests.Controls;

/// <summary>
/// Tests that spawn a local vehicle: the ride controller's <c>Owner</c> is one static for the whole process, so
/// these run alone, never beside another test that spawns a vehicle.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OwnerCollection
{
    public const string Name = "Local vehicle owner";
}
