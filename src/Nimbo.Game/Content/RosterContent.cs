using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Roster;

namespace Nimbo.Game.Content;

/// <summary>
/// The roster and the name plates: the list of players at the upper right of the ride interface, under the
/// camera button (the upper left holds the room's buttons), its row template, and the name-plate template each
/// vehicle floats over its remote copies.
/// </summary>
public static class RosterContent
{
    public const string RosterName = "Jogadores";
    public const string PlateName = "Plate";
    public const string BadgeName = "Verificado";
    public const string CopyCodeLabel = "Copiar";
    public const string KickLabel = "Expulsar";

    private static readonly Vector2 UpperLeft = new(0, 1);
    private static readonly Vector2 UpperRight = new(1, 1);
    private static readonly Vector2 RosterSize = new(260, 180);

    // The list is 90 high with 6 of padding at the top: three rows of 25 and their gaps of 4 fill it, and the fourth
    // starts below its edge, so no row shows cut in half until the list is scrolled.
    private const float RowHeight = 25f, RowGap = 4f;

    /// <summary>
    /// Builds the roster under <paramref name="canvas"/> (the ride interface's canvas) with its row template, and
    /// the name-plate mover beside it; returns the roster, which becomes <see cref="PlayerPanelManager.Instance"/>.
    /// </summary>
    public static PlayerPanelManager Build(Transform canvas)
    {
        var panel = Ui.Place(Ui.Panel(canvas, RosterName, RosterSize), UpperRight, new Vector2(-24, -96), RosterSize);
        var title = Ui.Label(panel.transform, RosterName, 20);
        title.bold = true;
        title.alignment = TextAnchor.MiddleLeft;
        Ui.Place(title.rectTransform, UpperLeft, new Vector2(10, -4), new Vector2(RosterSize.X - 20, 28));

        // The room's header: its name, its code and the button that copies the code (empty on a solo ride).
        var serverName = Ui.Label(panel.transform, "", 16);
        serverName.gameObject.name = "Sala";
        serverName.alignment = TextAnchor.MiddleLeft;
        Ui.Place(serverName.rectTransform, UpperLeft, new Vector2(10, -32), new Vector2(RosterSize.X - 20, 22));
        var code = Ui.Label(panel.transform, "", 16);
        code.gameObject.name = "Código";
        code.alignment = TextAnchor.MiddleLeft;
        code.bold = true;
        Ui.Place(code.rectTransform, UpperLeft, new Vector2(10, -56), new Vector2(130, 24));

        var list = Ui.ScrollList(panel.transform, "Lista", spacing: RowGap);
        list.GetComponent<Image>()!.color = Color.clear;
        list.GetComponent<RectTransform>()!.Stretch();
        list.GetComponent<RectTransform>()!.sizeDelta = new Vector2(-8, -90);
        list.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -41);

        var roster = panel.gameObject.AddComponent<PlayerPanelManager>();
        roster.ServerName = serverName;
        roster.Code = code;
        var copy = Ui.Place(Ui.Button(panel.transform, CopyCodeLabel, roster.CopyToClipboard, new Vector2(90, 26), 15), UpperLeft, new Vector2(160, -55), new Vector2(90, 26));
        roster.CopyButton = copy.gameObject;
        copy.gameObject.SetActive(false);
        roster.PlayerPanelPrefab = Row();
        roster.ScrollContent = list.content!.gameObject;
        panel.gameObject.AddComponent<ShowNames>();
        return roster;
    }

    /// <summary>The template of one roster row: a strip with the player's name.</summary>
    public static GameObject Row()
    {
        var row = GameObject.CreateTemplate("PlayerPanel");
        var r = row.AddComponent<RectTransform>();
        r.sizeDelta = new Vector2(0, RowHeight);
        var strip = row.AddComponent<Image>();
        strip.color = new Color(1f, 1f, 1f, 0.08f);
        strip.shape = ImageShape.RoundedRectangle;
        strip.raycastTarget = false;
        var text = Ui.Label(row.transform, "", 18);
        text.gameObject.name = "Nome";
        text.alignment = TextAnchor.MiddleLeft;
        text.wrap = false;
        text.rectTransform.Stretch();
        text.rectTransform.sizeDelta = new Vector2(-16, 0);
        var panel = row.AddComponent<PlayerPanel>();
        panel.nameText = text;
        var kick = Ui.Place(Ui.Button(row.transform, KickLabel, panel.KickPlayer, new Vector2(84, 22), 14), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(84, 22));
        panel.kickButton = kick.gameObject;
        kick.gameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// The name-plate template: the root carries <see cref="PlateAnchor"/> and <see cref="Verified"/>; its first child is the plate (a world
    /// label that <see cref="ShowNames"/> moves and turns); the plate's first child is the name text; the badge,
    /// hidden, sits above the name.
    /// </summary>
    public static GameObject NamePlate()
    {
        var root = GameObject.CreateTemplate("NamePlate");
        var text = Ui.WorldLabel("", Vector3.Zero, root.transform, fontSize: 48, worldScale: 0.016f);
        text.bold = true;
        var plate = text.transform.parent!;
        plate.gameObject.name = PlateName;
        // Wide enough for the longest name a vehicle carries; the text is centred and does not wrap.
        plate.GetComponent<RectTransform>()!.sizeDelta = new Vector2(820, 72);

        var badge = Ui.Image(plate, BadgeName, Verified.Gold, new Vector2(44, 44));
        badge.shape = ImageShape.Circle;
        badge.raycastTarget = false;
        Ui.Place(badge.rectTransform, new Vector2(0.5f, 1f), new Vector2(0, 48), new Vector2(44, 44));
        var tick = Ui.Label(badge.transform, "V", 30);
        tick.bold = true;
        tick.color = Ui.DarkText;
        tick.rectTransform.Stretch();
        badge.gameObject.SetActive(false);

        root.AddComponent<PlateAnchor>();
        var verified = root.AddComponent<Verified>();
        verified.playerText = text;
        verified.image = badge.gameObject;
        return root;
    }
}
