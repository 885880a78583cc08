using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Menu;

/// <summary>
/// The notice for a web address that no browser could open: it shows the address, which is already on the
/// clipboard, so the player can paste it into a browser. One at a time, over everything of the current scene.
/// </summary>
public static class LinkNotice
{
    public const string PanelName = "Endereço do link";
    public const string AddressName = "Endereço";
    public const string CloseLabel = "Fechar aviso";
    public const string Heading = "Não foi possível abrir o navegador. O endereço foi copiado para a área de transferência: cole-o no seu navegador.";
    public const int SortingOrder = 950;

    public static void Show(string url)
    {
        if (GameObject.Find(PanelName + " canvas") is { } old) EngineObject.Destroy(old);
        var canvas = Ui.Canvas(PanelName + " canvas", SortingOrder);
        // A dimmed screen behind it takes the clicks meant for what lies under the notice until it is closed.
        var backdrop = Ui.Image(canvas.transform, "Fundo do aviso", new Color(0f, 0f, 0f, 0.6f));
        backdrop.rectTransform.Stretch();
        backdrop.rectTransform.sizeDelta = Vector2.Zero;
        var panel = Ui.Place(Ui.Panel(canvas.transform, PanelName, new Vector2(640, 230)), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 230));
        panel.color = new Color(0.08f, 0.09f, 0.12f, 1f);
        var heading = Ui.Place(Ui.Label(panel.transform, Heading, 20), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(600, 60));
        heading.alignment = TextAnchor.UpperCenter;
        var address = Ui.Place(Ui.Label(panel.transform, url, 20), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(600, 56));
        address.gameObject.name = AddressName;
        address.bold = true;
        address.color = Ui.AccentColor;
        address.alignment = TextAnchor.MiddleCenter;
        var close = Ui.Button(panel.transform, "OK", () => EngineObject.Destroy(canvas.gameObject), new Vector2(140, 48), 22);
        close.gameObject.name = CloseLabel;
        Ui.Place(close, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(140, 48));
    }
}
