using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Lights;

/// <summary>
/// The ride interface's light buttons: the images of the left, right and hazard buttons, which the local vehicle's
/// light system tints, and the siren button, shown only while the local vehicle has a siren and lit while the siren
/// is on.
/// </summary>
public sealed class LightButtons : Behaviour
{
    public Image? left;
    public Image? right;
    public Image? hazard;
    public GameObject? siren;

    /// <summary>The siren button's face, in <see cref="sirenOffColor"/> or <see cref="sirenOnColor"/>.</summary>
    public Image? sirenFace;
    public Color sirenOffColor;
    public Color sirenOnColor;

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
        var local = LocalSiren();
        bool has = local is not null;
        if (siren.activeSelf != has) siren.SetActive(has);
        if (local is not null && sirenFace is not null) sirenFace.color = local.sirenActive.Value ? sirenOnColor : sirenOffColor;
    }
}
