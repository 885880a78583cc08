using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Behaviours;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// The ride interface's hints: a welcome that fades with game time, a line of keys that hides after a few real
/// seconds (paused or not), and a "?" button that shows and hides a help panel, whose own button calls the pick-up.
/// </summary>
public static class SceneHints
{
    public const string WelcomeName = "Welcome hint";
    public const string KeysName = "Keys hint";
    public const string HelpButtonName = "Ajuda";
    public const string HelpPanelName = "Help panel";
    public const string PickupButtonName = "Trazer a pick-up";

    public const string WelcomeText = "Bem-vindo! Cidade, terra, rampas e uma reta longa.";
    public const string KeysText = "W acelera · S freia · A/D curva · Espaço empina · R volta a pilotar";

    /// <summary>Game seconds the welcome stays.</summary>
    public const float WelcomeSeconds = 6f;

    /// <summary>Real seconds the line of keys stays.</summary>
    public const float KeysSeconds = 12f;

    private static readonly Vector2 UpperCentre = new(0.5f, 1f);
    private static readonly Vector2 UpperRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static ToggleObject Build(Transform root, MoverObjeto pickup)
    {
        var welcome = Hint(root, WelcomeName, WelcomeText, new Vector2(0, -186), 24);
        welcome.AddComponent<DisableAndEnable>().time = WelcomeSeconds;
        welcome.SetActive(true);
        var keys = Hint(root, KeysName, KeysText, new Vector2(0, -228), 22);
        keys.AddComponent<DisableAfterTime>().TimeToDisable = KeysSeconds;
        keys.SetActive(true);

        var panel = HelpPanel(root, pickup);
        var size = new Vector2(56, 56);
        var button = Ui.Place(Ui.Button(root, "?", null, size, 30), UpperRight, new Vector2(-190, -24), size);
        button.gameObject.name = HelpButtonName;
        var toggle = button.gameObject.AddComponent<ToggleObject>();
        toggle.Object2Toggle = panel;
        toggle.StartActive = false;
        button.onClick.AddListener(toggle.Toggle);
        return toggle;
    }

    /// <summary>A hint line, made hidden so that its timer is set before it first shows.</summary>
    private static GameObject Hint(Transform root, string name, string text, Vector2 position, float fontSize)
    {
        var size = new Vector2(720, fontSize * 1.6f);
        var label = Ui.Place(Ui.Label(root, text, fontSize, size), UpperCentre, position, size);
        label.gameObject.name = name;
        label.raycastTarget = false;
        label.shadowColor = new Color(0f, 0f, 0f, 0.8f);
        label.gameObject.SetActive(false);
        return label.gameObject;
    }

    private static GameObject HelpPanel(Transform root, MoverObjeto pickup)
    {
        // In the clear middle of the screen: below the hints' lines, left of the chat, above the round buttons and
        // right of the steering buttons (or the stick) in either control mode.
        var size = new Vector2(480, 256);
        var panel = Ui.Place(Ui.Panel(root, HelpPanelName, size), Centre, new Vector2(-23, -45), size);
        string[] lines =
        [
            "W / S: acelerar e frear · A / D: curvas",
            "Espaço com W: empinar · S baixa a frente",
            "Shift: corte do motor · C: câmera · R: voltar a pilotar",
            "Na cidade há meio-fio; na terra a moto escorrega.",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            var line = Ui.Place(Ui.Label(panel.transform, lines[i], 18, new Vector2(450, 32)), UpperCentre, new Vector2(0, -18 - 36 * i), new Vector2(450, 32));
            line.alignment = TextAnchor.MiddleLeft;
            line.wrap = false;
        }
        var call = new Vector2(280, 48);
        var pickupButton = Ui.Place(Ui.Button(panel.transform, PickupButtonName, () => pickup.MudarPosicao(PickupTruck.DeliverySeconds), call, 22), new Vector2(0.5f, 0f), new Vector2(0, 18), call);
        pickupButton.gameObject.name = PickupButtonName;
        return panel.gameObject;
    }
}
