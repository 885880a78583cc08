/*
 * Builds the workshop's interface in code as one canvas that is returned switched off. Build adds
 * the menu component first, then hands it the objects it works with as they are made: the list's
 * content, two button templates and the colour panel. CategoryButton and PieceButton make those
 * templates, and Arc adds the option boxes' template and settings. WorkshopGarage calls Build once
 * its system component exists, because the back button's click calls that system, and keeps the
 * returned object as the system's canvas.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Workshop;

namespace Nimbo.Game.Content.Workshop;

/// <summary>
/// The workshop's screen: the list of categories or pieces at the left with the back button, the colour panel
/// (material dropdown and colour picker) at the right, the radial option arc at the top and the camera drag.
/// </summary>
public static class WorkshopScreen
{
    public const string CanvasName = "Oficina";
    public const string BackLabel = "Voltar";
    public const string ListName = "Lista da oficina";
    public const string ColourPanelName = "Cores da peça";
    public const string MaterialDropdownName = "Material";
    public const string PickerName = "Seletor de cor";

    /// <summary>
    /// Anchors as fractions of the parent, with y growing upward, so offsets from a top anchor are
    /// negative to go down the screen.
    /// </summary>
    private static readonly Vector2 UpperLeft = new(0, 1), UpperRight = new(1, 1), Top = new(0.5f, 1);

    public static GameObject Build(OficinaSystem system)
    {
        var canvas = Ui.Canvas(CanvasName, 5);
        var root = canvas.transform;
        var menu = canvas.gameObject.AddComponent<OficinaMenu>();
        canvas.gameObject.AddComponent<DragCamera>();

        // The title spans 88 to 136 below the top edge, so the list placed at 140 starts 4 units
        // under it.
        var title = Ui.Place(Ui.Label(root, "Oficina", 34), UpperLeft, new Vector2(24, -88), new Vector2(340, 48));
        title.bold = true;
        var list = Ui.Place(Ui.ScrollList(root, ListName, new Vector2(340, 470)), UpperLeft, new Vector2(24, -140), new Vector2(340, 470));
        // The menu gets the scrolled content, not the list around it, so what it adds there
        // scrolls.
        menu.ContentsPanel = list.content!.gameObject;
        Ui.Place(Ui.Button(root, BackLabel, () => system.EnterOficina(false), new Vector2(200, 56)), new Vector2(0, 0), new Vector2(24, 24), new Vector2(200, 56));

        var templates = new GameObject("Modelos de botão", root);
        // Switched off before the templates are added: they stay hidden through this parent while
        // their own active flags stay on.
        templates.SetActive(false);
        menu.categoriaPrefab = CategoryButton(templates.transform);
        menu.PiecePrefab = PieceButton(templates.transform);

        var panel = Ui.Place(Ui.Panel(root, ColourPanelName, new Vector2(340, 300)), UpperRight, new Vector2(-24, -76), new Vector2(340, 300));
        // Inside the 300-high panel the dropdown takes 14 to 62 from the top and the picker 78 to
        // 278, so a taller dropdown would need the picker moved down.
        var dropdown = Ui.Place(Ui.Dropdown(panel.transform, MaterialDropdownName, null, new Vector2(300, 48)), Top, new Vector2(0, -14), new Vector2(300, 48));
        dropdown.gameObject.AddComponent<OficinaDropdownController>();
        var picker = Ui.Place(Ui.ColorPicker(panel.transform, PickerName, new Vector2(300, 200)), Top, new Vector2(0, -78), new Vector2(300, 200));
        picker.gameObject.AddComponent<OficinaColorPickerController>();
        menu.ColorSelector = panel.gameObject;

        Arc(root);
        // Hidden only after everything is built; the caller holds the returned object to show it
        // later.
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static GameObject CategoryButton(Transform parent)
    {
        // No click action is passed here, since the holder that handles the click can only be
        // added once the button exists.
        var button = Ui.Button(parent, "Categoria", null, new Vector2(320, 56), 24);
        var holder = button.gameObject.AddComponent<CategoryHolder>();
        button.onClick.AddListener(holder.GetPieces);
        return button.gameObject;
    }

    /// <summary>A piece button: its name (first child) and its icon (second child).</summary>
    private static GameObject PieceButton(Transform parent)
    {
        var button = Ui.Button(parent, "Peça", null, new Vector2(320, 72), 22);
        // True includes inactive objects in the search, needed because the templates' parent is
        // already switched off.
        var label = button.GetComponentInChildren<Text>(true)!;
        label.alignment = TextAnchor.MiddleLeft;
        // In the 320-wide button the icon covers 6 to 70 and the label 84 to 312, which leaves a
        // gap of 14 between them.
        Ui.Place(label.rectTransform, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(228, 64));
        var icon = Ui.Image(button.transform, "Ícone", Color.white, new Vector2(64, 64));
        Ui.Place(icon.rectTransform, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(64, 64));
        // The icon takes no pointer hits, so a press on it counts for the button underneath.
        icon.raycastTarget = false;
        var holder = button.gameObject.AddComponent<PieceHolder>();
        button.onClick.AddListener(holder.SetPiece);
        return button.gameObject;
    }

    /// <summary>The option arc at the top of the screen: the workshop's three steps, the current one at the top.</summary>
    private static void Arc(Transform root)
    {
        var arcRect = Ui.Place(Ui.Rect(root, "Arco de opções", new Vector2(300, 120)), Top, new Vector2(0, -60), new Vector2(300, 120));
        var pivot = Ui.Rect(arcRect.transform, "Pivô", new Vector2(10, 10));
        var box = Ui.Image(arcRect.transform, "Opção", new Color(0.2f, 0.24f, 0.32f, 0.9f), new Vector2(110, 40));
        box.shape = ImageShape.RoundedRectangle;
        var text = Ui.Label(box.transform, "", 18);
        text.rectTransform.Stretch();
        Ui.Image(box.transform, "Ícone", Color.white, new Vector2(1, 1)).raycastTarget = false;
        box.gameObject.AddComponent<OptionBoxConfig>();
        // This template sits directly in the visible arc, not under the hidden templates object,
        // so it must be switched off itself or a blank box would show.
        box.gameObject.SetActive(false);
        var arc = arcRect.gameObject.AddComponent<OficinaUIController>();
        arc.optionBoxPrefab = box.gameObject;
        arc.pivo = pivot.gameObject;
        arc.circleRadius = 260f;
        arc.startHeight = 0f;
        arc.howMuchToRotate = 28f;
        arc.options = [new OptionBox("Peças"), new OptionBox("Cores"), new OptionBox("Girar")];
    }
}
