using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Controls;
using Nimbo.Game.Lights;

namespace Nimbo.Game.Content;

/// <summary>
/// The light buttons of the ride interface, for a 1280×720 canvas: left signal (Q), hazard (H) and right signal (E)
/// in a row at the bottom, between the steering controls and the brake, and the siren (G) above the hazard, shown
/// only while the local vehicle has a siren. The faces of the three signal buttons are the images the vehicle's
/// light system tints with the flashing.
/// </summary>
public static class LightsInterface
{
    public const string SignalLeft = "Seta esquerda";
    public const string SignalRight = "Seta direita";
    public const string Hazard = "Pisca-alerta";
    public const string Siren = "Sirene";

    private const float Size = 78f;
    private static readonly Vector2 LowerLeft = Vector2.Zero;
    private static readonly Color SirenColor = new(0.1f, 0.2f, 0.6f, 0.8f);
    private static readonly Color SirenOnColor = new(0.3f, 0.55f, 1f, 0.95f);

    /// <summary>Adds the buttons and their <see cref="SetasFinder"/> and <see cref="LightButtons"/> to the interface under <paramref name="root"/>.</summary>
    public static LightButtons AddTo(Transform root)
    {
        var finder = root.gameObject.AddComponent<SetasFinder>();
        var buttons = root.gameObject.AddComponent<LightButtons>();
        buttons.left = Face(Round(root, SignalLeft, "◀", "Q", new Vector2(640, 34), Color.white, finder.SetaEsquerda, Key.Q));
        buttons.hazard = Face(Round(root, Hazard, "Alerta", "H", new Vector2(730, 34), Color.white, finder.PiscaAlerta, Key.H));
        buttons.right = Face(Round(root, SignalRight, "▶", "E", new Vector2(820, 34), Color.white, finder.SetaDireita, Key.E));
        var siren = Round(root, Siren, "Sirene", "G", new Vector2(730, 124), SirenColor, buttons.Siren, Key.G);
        // Light texts on the dark blue face: the name and its key.
        foreach (var text in siren.GetComponentsInChildren<Text>(true)) text.color = new Color(1f, 1f, 1f, text.transform.GetSiblingIndex() == 0 ? 1f : 0.8f);
        buttons.siren = siren.gameObject;
        buttons.sirenFace = Face(siren);
        buttons.sirenOffColor = SirenColor;
        buttons.sirenOnColor = SirenOnColor;
        siren.gameObject.SetActive(false);
        return buttons;
    }

    private static Image Face(Button button) => (Image)button.targetGraphic!;

    private static Button Round(Transform root, string name, string label, string key, Vector2 at, Color face, Action click, Key shortcut)
    {
        var button = Ui.Place(Ui.Button(root, name, click, new Vector2(Size, Size), 18), LowerLeft, at, new Vector2(Size, Size));
        var image = Face(button);
        image.shape = ImageShape.Circle;
        image.color = face;
        var text = button.transform.GetChild(0).GetComponent<Text>()!;
        text.text = label;
        text.bold = true;
        text.color = Ui.DarkText;
        text.rectTransform.anchoredPosition = new Vector2(0, Size * 0.08f);
        var hint = Ui.Label(button.transform, key, 15);
        hint.color = new Color(0.25f, 0.25f, 0.3f, 0.9f);
        Ui.Place(hint.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(Size * 0.6f, 20));
        button.gameObject.AddComponent<KeyClick>().key = shortcut;
        return button;
    }
}
