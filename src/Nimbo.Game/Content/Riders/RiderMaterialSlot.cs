namespace Nimbo.Game.Content.Riders;

/// <summary>The material slots of the rider's body mesh, in sub-mesh order.</summary>
public enum RiderMaterialSlot
{
    Skin,
    Jacket,
    JacketAccent,
    Pants,
    Gloves,
    Boots,
    Helmet,
    HelmetAccent,
    Visor,
}
