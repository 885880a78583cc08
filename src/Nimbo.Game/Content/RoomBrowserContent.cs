/*
 * Builds the online-room part of the menu in code: the browser panel, the template of a list row
 * and the news card. Build creates the MultiplayerManager first, then RoomList, HostForm and
 * JoinByCode lay out their controls, store references to them in the manager and bind the buttons
 * to its methods. RoomList also hands the manager the template made by Row, whose fill pictures
 * come from Range and Bars. Nothing is kept in this static class, so Open works on the panel that
 * Build returned and finds the manager by type. News stands apart and needs neither the panel nor
 * the manager.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.RoomBrowser;

namespace Nimbo.Game.Content;

/// <summary>
/// The menu's online rooms: the room browser panel (the room list with its search and refresh, the shared join
/// button, the newer-version notice, the host form and joining by code), the template of one room row with its
/// fill pictures, and the news card shown once per game version. Every control is named by its visible label.
/// </summary>
public static class RoomBrowserContent
{
    public const string PanelName = "Salas online";
    public const string BackLabel = "Voltar";
    public const string SearchField = "Pesquisar";
    public const string RefreshLabel = "Atualizar";
    public const string ListName = "Lista de salas";
    public const string EmptyListName = "Lista vazia";
    public const string EmptyListText = "Nenhuma sala encontrada.";
    public const string JoinLabel = "Entrar na sala";
    public const string OutdatedName = "Versão desatualizada";
    public const string OutdatedText = "Existe uma versão mais nova do jogo! Atualize para jogar nas salas mais novas.";
    public const string RoomNameField = "Nome da sala";
    /// <summary>
    /// The limit of 11 is also written into the placeholder of the name field in HostForm, so the
    /// two texts have to change together.
    /// </summary>
    public const string RoomNameWarning = "Use de 1 a 11 letras ou números, sem espaços.";
    public const string MaxPlayersSlider = "Jogadores máximos";
    public const string MaxPlayersValue = "Número de jogadores";
    public const string PrivateLabel = "Sala privada";
    public const string HostLabel = "Criar sala";
    public const string CodeField = "Código da sala";
    public const string JoinCodeLabel = "Entrar com código";
    public const string RowTemplateName = "ServerPanel";
    public const string NewsName = "Novidades";
    public const string NewsCloseLabel = "Entendi";

    /// <summary>
    /// Bounds and starting value of the slider in HostForm. DefaultPlayers has to lie between the
    /// other two, because it is also written as the first text of the number beside the slider.
    /// </summary>
    public const int MinPlayers = 2;
    public const int MaxPlayers = 10;
    public const int DefaultPlayers = 5;

    /// <summary>
    /// Anchors as fractions of the parent, (0, 0) being the lower left corner and (1, 1) the upper
    /// right. Offsets given to Ui.Place start at the anchor, so they are negative downward from a
    /// top anchor and negative leftward from a right one.
    /// </summary>
    private static readonly Vector2 UpperLeft = new(0, 1), UpperRight = new(1, 1), LowerLeft = new(0, 0), Top = new(0.5f, 1);
    private static readonly Vector2 PanelSize = new(1232, 680);
    private static readonly Color Muted = new(0.7f, 0.74f, 0.8f);
    private static readonly Color WarningColor = new(1f, 0.45f, 0.4f);
    private static readonly Color RowColor = new(0.17f, 0.2f, 0.27f, 1f);

    /// <summary>
    /// Builds the browser panel, hidden, under <paramref name="root"/> with its <see cref="MultiplayerManager"/> on
    /// an object of its own (the opening steps and the notice check run while the panel is hidden); returns the panel.
    /// </summary>
    public static GameObject Build(Transform root)
    {
        // Has to exist before the helpers run, since they fill its fields and pass its methods as
        // click handlers. It gets no parent, so hiding the panel does not switch it off.
        var browser = new GameObject(nameof(MultiplayerManager)).AddComponent<MultiplayerManager>();
        var panel = Ui.Panel(root, PanelName, PanelSize);
        panel.color = new Color(0.08f, 0.09f, 0.12f, 1f);
        var p = panel.transform;
        var title = Ui.Place(Ui.Label(p, PanelName, 32), UpperLeft, new Vector2(24, -14), new Vector2(400, 48));
        // The title shows the same string that names the panel, so its object gets a name of its
        // own.
        title.gameObject.name = "Título";
        title.bold = true;
        title.alignment = TextAnchor.MiddleLeft;
        // Closing only hides the panel; the same object is shown again by Open, with its controls
        // and the manager's references intact.
        Ui.Place(Ui.Button(p, BackLabel, () => panel.gameObject.SetActive(false), new Vector2(160, 48), 22), UpperRight, new Vector2(-20, -16), new Vector2(160, 48));

        RoomList(p, browser);
        HostForm(p, browser);
        JoinByCode(p, browser);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>Shows the browser panel and refreshes its list.</summary>
    public static void Open(GameObject panel)
    {
        panel.SetActive(true);
        // Without a manager in the scene the panel still opens, but its list is not refreshed.
        EngineObject.FindObjectOfType<MultiplayerManager>()?.RefreshList();
    }

    private static void RoomList(Transform p, MultiplayerManager browser)
    {
        var search = Ui.Place(Ui.InputField(p, SearchField, "Pesquisar sala pelo nome", new Vector2(520, 48)), UpperLeft, new Vector2(24, -76), new Vector2(520, 48));
        // The manager receives the field's text component, not the field itself; the room name and
        // the join code are handed over in the same way.
        browser.SearchBar = search.textComponent;
        Ui.Place(Ui.Button(p, RefreshLabel, browser.RefreshList, new Vector2(164, 48), 22), UpperLeft, new Vector2(560, -76), new Vector2(164, 48));

        // The headings stand over the cells made in Row: heading x is the list's left edge, 24,
        // plus the cell's x, giving 24 + 12 = 36, 24 + 376 = 400 and 24 + 496 = 520. Moving a
        // column means changing both places.
        Heading(p, "Sala", new Vector2(36, -132), 300, TextAnchor.MiddleLeft);
        Heading(p, "Jogadores", new Vector2(400, -132), 120, TextAnchor.MiddleCenter);
        Heading(p, "Versão", new Vector2(520, -132), 110, TextAnchor.MiddleCenter);

        var list = Ui.Place(Ui.ScrollList(p, ListName, new Vector2(700, 420)), UpperLeft, new Vector2(24, -162), new Vector2(700, 420));
        list.GetComponent<Image>()!.color = new Color(0, 0, 0, 0.25f);
        // Each change of the scroll value passes on the vertical position only.
        list.onValueChanged.AddListener(v => browser.Continue(v.Y));
        browser.ContentParent = list.content!.gameObject;
        browser.ServerPanelPrefab = Row();
        // Beside the list's content rather than in it: a refresh destroys everything in the content.
        var empty = Ui.Place(Ui.Label(p, EmptyListText, 22), UpperLeft, new Vector2(24, -182), new Vector2(700, 40));
        empty.gameObject.name = EmptyListName;
        empty.color = Muted;
        empty.alignment = TextAnchor.MiddleCenter;
        // Starts hidden, as do the join button and the version notice below; the manager holds the
        // references through which they can be shown.
        empty.gameObject.SetActive(false);
        browser.emptyNotice = empty.gameObject;

        // Created without a click handler because the handler belongs to the JoinBtn component,
        // which can only be added once the button's object exists.
        var join = Ui.Place(Ui.Button(p, JoinLabel, null, new Vector2(260, 56)), LowerLeft, new Vector2(24, 24), new Vector2(260, 56));
        var joinBtn = join.gameObject.AddComponent<JoinBtn>();
        join.onClick.AddListener(joinBtn.Join);
        join.gameObject.SetActive(false);
        browser.joinBtn = joinBtn;

        // Fills the space right of the join button: that ends at 24 + 260 = 284, and this text
        // runs from 300 to 724, the right edge of the list.
        var outdated = Ui.Place(Ui.Label(p, OutdatedText, 18), LowerLeft, new Vector2(300, 24), new Vector2(424, 56));
        outdated.gameObject.name = OutdatedName;
        outdated.color = new Color(1f, 0.8f, 0.3f);
        outdated.alignment = TextAnchor.MiddleLeft;
        outdated.gameObject.SetActive(false);
        browser.DesatualizadoMessage = outdated.gameObject;
    }

    private static void HostForm(Transform p, MultiplayerManager browser)
    {
        // The right-hand column, starting 36 past the list's right edge at 724. Every y below is a
        // fixed distance from the panel's top, so a new row means shifting the later ones,
        // including those of JoinByCode: the host button ends at 356 + 56 = 412 and the next
        // heading starts at 440.
        const float x = 760, width = 416;
        Heading(p, "Nova sala", new Vector2(x, -76), width, TextAnchor.MiddleLeft, 24, Color.white);
        var name = Ui.Place(Ui.InputField(p, RoomNameField, "Nome (até 11 letras ou números)", new Vector2(width, 48)), UpperLeft, new Vector2(x, -112), new Vector2(width, 48));
        browser.ServerName = name.textComponent;

        var warning = Ui.Place(Ui.Label(p, RoomNameWarning, 16), UpperLeft, new Vector2(x, -162), new Vector2(width, 26));
        warning.color = WarningColor;
        warning.alignment = TextAnchor.MiddleLeft;
        // The warning has its own space, from 162 to 188 below the top, so showing it moves
        // nothing else.
        warning.gameObject.SetActive(false);
        browser.warning = warning.gameObject;

        Heading(p, "Máximo de jogadores", new Vector2(x, -196), 300, TextAnchor.MiddleLeft, 20, Color.white);
        var slider = Ui.Place(Ui.Slider(p, MaxPlayersSlider, MinPlayers, MaxPlayers, DefaultPlayers, wholeNumbers: true), UpperLeft, new Vector2(x, -238), new Vector2(width - 70, 24));
        // The slider ends at 760 + 346 = 1106 and this number starts at 760 + 416 - 56 = 1120, so
        // they do not overlap.
        var amount = Ui.Place(Ui.Label(p, DefaultPlayers.ToString(System.Globalization.CultureInfo.InvariantCulture), 24), UpperLeft, new Vector2(x + width - 56, -230), new Vector2(56, 40));
        amount.gameObject.name = MaxPlayersValue;
        amount.bold = true;
        amount.gameObject.AddComponent<TextController>().slider = slider;
        // The manager is given the displayed number, not the slider, so this text must stay a
        // plain number.
        browser.PlayerAmount = amount;

        var toggle = Ui.Place(Ui.Toggle(p, PrivateLabel), UpperLeft, new Vector2(x, -280), new Vector2(width, 40));
        browser.isPrivate = toggle;
        var hint = Ui.Place(Ui.Label(p, "Uma sala privada fica fora da lista: entra-se pelo código.", 16), UpperLeft, new Vector2(x, -320), new Vector2(width, 26));
        hint.color = Muted;
        hint.alignment = TextAnchor.MiddleLeft;
        Ui.Place(Ui.Button(p, HostLabel, browser.Host, new Vector2(width, 56)), UpperLeft, new Vector2(x, -356), new Vector2(width, 56));
    }

    private static void JoinByCode(Transform p, MultiplayerManager browser)
    {
        // The same values as in HostForm, repeated so that both forms share one column; change
        // them together.
        const float x = 760, width = 416;
        Heading(p, "Entrar por código", new Vector2(x, -440), width, TextAnchor.MiddleLeft, 24, Color.white);
        var code = Ui.Place(Ui.InputField(p, CodeField, "Código da sala", new Vector2(width, 48)), UpperLeft, new Vector2(x, -476), new Vector2(width, 48));
        browser.LobbyCode = code.textComponent;
        Ui.Place(Ui.Button(p, JoinCodeLabel, browser.JoinWithCode, new Vector2(width, 56)), UpperLeft, new Vector2(x, -536), new Vector2(width, 56));
    }

    private static void Heading(Transform p, string text, Vector2 at, float width, TextAnchor alignment, float fontSize = 18, Color? color = null)
    {
        var label = Ui.Place(Ui.Label(p, text, fontSize), UpperLeft, at, new Vector2(width, 30));
        label.alignment = alignment;
        label.color = color ?? Muted;
        // Only headings larger than the default size are bold, which sets the form titles apart
        // from the muted column headings.
        if (fontSize > 18) label.bold = true;
    }

    /// <summary>
    /// The template of one room row: a strip that is itself the control choosing the room, with the room name, the
    /// player count, the version and the fill indicator (four pictures of one to four bars, the last for rooms
    /// three quarters full and more).
    /// </summary>
    public static GameObject Row()
    {
        var row = GameObject.CreateTemplate(RowTemplateName);
        var r = row.AddComponent<RectTransform>();
        r.sizeDelta = new Vector2(0, 52);
        var strip = row.AddComponent<Image>();
        strip.color = RowColor;
        strip.shape = ImageShape.RoundedRectangle;
        var button = row.AddComponent<Button>();
        button.targetGraphic = strip;
        var panel = row.AddComponent<ServerPanelManager>();
        button.onClick.AddListener(panel.Join);

        var name = Cell(row.transform, "Nome", new Vector2(12, 0), 360, TextAnchor.MiddleLeft, 22);
        name.bold = true;
        var count = Cell(row.transform, "Jogadores", new Vector2(376, 0), 120, TextAnchor.MiddleCenter, 22);
        var version = Cell(row.transform, "Versão", new Vector2(496, 0), 110, TextAnchor.MiddleCenter, 18);
        version.color = Muted;
        var indicator = Ui.Image(row.transform, "Lotação", Color.white, new Vector2(36, 28));
        // The picture takes no pointer hits, so a click on it lands on the strip, which is the
        // row's button.
        indicator.raycastTarget = false;
        // Anchored to the right edge, unlike the cells, so it stays at the row's end whatever the
        // row's width.
        Ui.Place(indicator.rectTransform, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(36, 28));

        panel.ServerName = name.gameObject;
        panel.PlayerCount = count.gameObject;
        panel.Version = version;
        panel.Indicator = indicator;
        // The ranges cover 0 to 1 without a gap, but neighbours share their boundary: 4 of 10
        // players is 0.4 and fits only the second, while 5 of 10 is 0.5 and touches both the
        // second and the third.
        panel.Indicators =
        [
            Range(0f, 0.25f, 1, new Color32(90, 200, 110)),
            Range(0.25f, 0.5f, 2, new Color32(90, 200, 110)),
            Range(0.5f, 0.75f, 3, new Color32(240, 200, 60)),
            Range(0.75f, 1f, 4, new Color32(235, 80, 70)),
        ];
        // Gives the row a picture from the start, before a fill level has been chosen.
        indicator.sprite = panel.Indicators[0].img;
        return row;
    }

    private static Text Cell(Transform row, string name, Vector2 at, float width, TextAnchor alignment, float fontSize)
    {
        // The text starts empty and belongs to the room shown; wrapping is off so that a long
        // value stays on one line within the row's height of 52.
        var t = Ui.Label(row, "", fontSize);
        t.gameObject.name = name;
        t.alignment = alignment;
        t.wrap = false;
        Ui.Place(t.rectTransform, new Vector2(0, 0.5f), at, new Vector2(width, 40));
        return t;
    }

    private static PlayersIndicator Range(float min, float max, int lit, Color32 color)
        => new() { min = min, max = max, img = new Sprite(Bars(lit, color), name: $"Lotação {lit}") };

    /// <summary>Four rising bars, the first <paramref name="lit"/> of them in <paramref name="color"/>, the rest dim.</summary>
    private static Texture2D Bars(int lit, Color32 color)
    {
        // Four bars of 7 pixels, each followed by a gap of 2, fill the width exactly: 4 * 9 = 36.
        // Changing one of these means adjusting the others.
        const int width = 36, height = 28, bar = 7, gap = 2;
        var t = new Texture2D(width, height, $"Lotação {lit}") { smooth = false };
        var clear = new Color32(0, 0, 0, 0);
        var dim = new Color32(255, 255, 255, 60);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Column x belongs to bar i, and the remainder tells bar from gap. For x = 20, i
                // is 2 and the remainder 2 is below 7, so the column is filled for y below 3 * 28
                // / 4 = 21; with lit = 2 it is dim, since bar 2 is the third. For x = 16 the
                // remainder is 7, a gap, so it stays clear.
                int i = x / (bar + gap);
                bool inBar = i < 4 && x % (bar + gap) < bar && y < (i + 1) * height / 4;
                t.SetPixel(x, y, !inBar ? clear : i < lit ? color : dim);
            }
        t.Apply();
        return t;
    }

    /// <summary>The card that tells what this version brings, at the top of the menu where it covers no control; shown once per version.</summary>
    public static void News(Transform root)
    {
        var card = Ui.Place(Ui.Panel(root, NewsName, new Vector2(620, 116)), Top, new Vector2(0, -14), new Vector2(620, 116));
        var title = Ui.Place(Ui.Label(card.transform, "Novidades da versão " + Application.version, 22), UpperLeft, new Vector2(16, -8), new Vector2(440, 34));
        title.bold = true;
        title.alignment = TextAnchor.MiddleLeft;
        var text = Ui.Place(Ui.Label(card.transform, "Salas online: clique em Salas para criar uma sala, achar uma na lista ou entrar com o código de um amigo.", 18), UpperLeft, new Vector2(16, -44), new Vector2(450, 60));
        text.alignment = TextAnchor.UpperLeft;
        Ui.Place(Ui.Button(card.transform, NewsCloseLabel, () => card.gameObject.SetActive(false), new Vector2(120, 44), 20), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(120, 44));
        card.gameObject.SetActive(false);
        // The component sits on the root, not on the card, because the card starts inactive and
        // has to be shown from outside.
        root.gameObject.AddComponent<WhatsNewConfig>().NovidadesBackgrounds = [card.gameObject];
    }
}
