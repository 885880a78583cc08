using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;

namespace Nimbo.Game.Skins;

/// <summary>On the thrown-off rider: wears the clothes of the rider it was thrown from (the vehicle's rider's code).</summary>
public sealed class ThrownRiderClothes : Behaviour
{
    public SkinCustomization[] catalogue = [];

    protected override void Start()
    {
        var from = GetComponentInChildren<IThrownRider>(true)?.skin;
        var rider = from is null || from.IsDestroyed ? null : from.gameObject.GetComponentInParent<SkinController>(true);
        if (rider is null) return;
        var slots = Wardrobe.Find(gameObject, rider.Catalogue.Length > 0 ? rider.Catalogue : catalogue);
        Wardrobe.Apply(slots, rider.values.Value.Value);
    }
}
