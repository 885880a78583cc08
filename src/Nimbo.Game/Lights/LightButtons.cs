using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Lights;

/// <summary>
/// The ride interface's light buttons: the images of the left, right and hazard buttons, which the local vehicle's
/// light system tints, shown only while the local vehicle has turn signals, and the siren button, shown only
/// while it has a siren and lit while the siren is on. The engine-cut button goes with them: it shows only on a
/// vehicle with an engine.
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

    /// <summary>The engine-cut button of the ride interface, hidden on a vehicle without an engine.</summary>
    public GameObject? engineCut;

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
        var owner = MotoController.Owner;
        bool alive = EngineObject.Alive(owner);
        var local = alive ? owner!.GetComponent<SirenSystem>() : null;
        Show(siren, local is not null);
        if (local is not null && sirenFace is not null) sirenFace.color = local.sirenActive.Value ? sirenOnColor : sirenOffColor;
        // With no vehicle yet the signals keep showing, as they did before it came.
        bool signals = !alive || owner!.GetComponent<PiscaAlertaSetasSystem>() is not null;
        Show(left?.gameObject, signals);
        Show(hazard?.gameObject, signals);
        Show(right?.gameObject, signals);
        Show(engineCut, !alive || !owner!.isBike);
    }

    private static void Show(GameObject? button, bool shown)
    {
        if (button is not null && button.activeSelf != shown) button.SetActive(shown);
    }
}
