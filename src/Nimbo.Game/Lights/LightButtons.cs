using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Lights;

/// <summary>
/// The ride interface's light buttons: the images of the left, right and hazard buttons, which the local vehicle's
/// light system tints, and the siren button, shown only while the local vehicle has a siren.
/// </summary>
public sealed class LightButtons : Behaviour
{
    public Image? left;
    public Image? right;
    public Image? hazard;
    public GameObject? siren;

    /// <summary>The siren of the local player's vehicle, or null when it has none.</summary>
    public static SirenSystem? LocalSiren()
    {
        var owner = MotoController.Owner;
        return EngineObject.Alive(owner) ? owner!.GetComponent<SirenSystem>() : null;
    }

    /// <summary>The siren button's action.</summary>
    public void Siren() => LocalSiren()?.StartStopSiren();

    protected override void LateUpdate()
    {
        if (siren is null) return;
        bool has = LocalSiren() is not null;
        if (siren.activeSelf != has) siren.SetActive(has);
    }
}
