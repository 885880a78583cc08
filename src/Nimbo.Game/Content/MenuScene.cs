/*
 * Builds the menu scene in code in one pass: Build sets up the lit stage and the hidden display
 * models, then lays the interface over them on a single canvas. The model list from Showroom goes
 * to Carousel, which pairs it with the menu's vehicle records and hands both, with the labels and
 * buttons, to a SelectMoto component. After that, control runs through button clicks bound to
 * components such as SelectMoto, UIManager, NameSelect and ErrorNotice. The order of the calls in
 * Build matters twice over: some steps find objects made by earlier ones, and later siblings on
 * the canvas are drawn over earlier ones.
 */
using System.Numerics;
using Nimbo.Contracts;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Menu;
using Nimbo.Game.Options;
using Nimbo.Game.Points;
using Nimbo.Game.Startup;

namespace Nimbo.Game.Content;

/// <summary>
/// Scene 1, the menu: the vehicles on a turntable with the carousel's arrows, price, buy, choose and link
/// controls, the rider's name, the money balance, the options panel with the ads-settings button, the play button
/// that starts a solo ride, the rooms button that opens the room browser, the news card of this version, and a
/// notice for the text a failed ride left.
/// Every control is named by its visible label.
/// </summary>
public static class MenuScene
{
    public const string PreviousLabel = "<";
    public const string NextLabel = ">";
    public const string BuyLabel = "Comprar";
    public const string ChooseLabel = "Escolher";
    public const string PlayLabel = "Jogar";
    public const string SaveNameLabel = "Salvar";
    public const string NameField = "Nome";
    /// <summary>
    /// The limits stand here as plain text and nothing in this class checks a length, so a change
    /// to the accepted range must be repeated in this wording.
    /// </summary>
    public const string NameWarning = "O nome precisa ter de 2 a 32 caracteres.";
    public const string OptionsLabel = "Opções";
    public const string CloseOptionsLabel = "Fechar";
    public const string AdsSettingsLabel = "Anúncios";
    public const string LinkUnlockLabel = "Seguir e liberar";
    public const string LinkPageLabel = "Ver página";
    public const string LinkPanelName = "Desbloqueio por link";
    public const string ChosenMarkText = "Moto escolhida";
    public const string MoneyLabelName = "Dinheiro";
    public const string RoomsLabel = "Salas";
    /// <summary>
    /// Taken from the room browser's own constant, so the two names cannot drift apart.
    /// </summary>
    public const string RoomBrowserName = RoomBrowserContent.PanelName;
    public const string NoticeName = "Aviso";
    public const string NoticeCloseLabel = "OK";
    /// <summary>
    /// Names an empty container and not a visible control: it groups the carousel, play and rooms
    /// buttons so that they can be hidden as one.
    /// </summary>
    public const string VehicleControlsName = "Controles das motos";

    /// <summary>
    /// Anchors as fractions of the parent, x to the right and y upward. Offsets from them step
    /// inward, so they are negative from the right and upper edges: the money panel at UpperRight
    /// with (-24, -20) sits 24 in from the right and 20 below the top.
    /// </summary>
    private static readonly Vector2 UpperLeft = new(0, 1), UpperRight = new(1, 1), LowerLeft = new(0, 0), LowerRight = new(1, 0);
    private static readonly Vector2 Bottom = new(0.5f, 0), Middle = new(0.5f, 0.5f);

    /// <summary>
    /// GameScenes registers this method as the builder of scene index 1.
    /// </summary>
    public static void Build(Scene scene)
    {
        var sun = Stage();
        var models = Showroom();

        var canvas = Ui.Canvas("Menu canvas");
        var root = canvas.transform;
        var title = Ui.Place(Ui.Label(root, "Nimbo", 44), UpperLeft, new Vector2(24, -14), new Vector2(220, 60));
        title.bold = true;
        title.alignment = TextAnchor.MiddleLeft;

        var money = Ui.Place(Ui.Image(root, MoneyLabelName, Ui.PanelColor), UpperRight, new Vector2(-24, -20), new Vector2(240, 52));
        var moneyText = Ui.Label(money.transform, MoneyText.Label(0f), 28);
        moneyText.rectTransform.Stretch();
        // With stretched anchors sizeDelta is the difference from the parent's size, so zero makes
        // the label fill the money panel exactly.
        moneyText.rectTransform.sizeDelta = Vector2.Zero;
        moneyText.gameObject.AddComponent<UpdateMoney>().tx = moneyText;

        // Placed on the root and not in the vehicle controls below, so the name block is not
        // hidden with them.
        NameBlock(root);
        // The vehicles' controls and the play and rooms buttons, put away together while the clothes editor is open
        // (its panel would lie over the next arrow and the rooms button); each keeps its own shown state.
        var vehicleControls = Ui.Rect(root, VehicleControlsName);
        vehicleControls.Stretch();
        // The container has to cover the whole canvas, because the buttons inside it are anchored
        // to its corners and edges as if to the screen's.
        vehicleControls.sizeDelta = Vector2.Zero;
        // Finds the turntable by its object name, so Showroom must have run before and the name
        // there must stay "Showroom".
        Skins.SkinEditor.Build(root, GameObject.Find("Showroom"), vehicleControls.gameObject);
        Carousel(vehicleControls.transform, models);
        // SelectMoto is looked up at the click, not now, so Carousel need not return it; if none
        // is found, the click does nothing.
        Ui.Place(Ui.Button(vehicleControls.transform, PlayLabel, () => EngineObject.FindObjectOfType<SelectMoto>()?.PlayGame(), new Vector2(240, 80), 34), LowerRight, new Vector2(-24, 24), new Vector2(240, 80));
        // Declared ahead of the rooms button because its click handler captures the variable, not
        // its present null. The panel is assigned further down, before Build returns and a click
        // can arrive.
        GameObject? rooms = null;
        Ui.Place(Ui.Button(vehicleControls.transform, RoomsLabel, () => RoomBrowserContent.Open(rooms!), new Vector2(240, 64), 30), LowerRight, new Vector2(-24, 120), new Vector2(240, 64));

        // Made before the options panel because buttons both outside and inside that panel bind to
        // its methods; the panel itself is handed over once it exists.
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        Ui.Place(Ui.Button(root, OptionsLabel, ui.ShowMenu, new Vector2(180, 56)), LowerLeft, new Vector2(24, 24), new Vector2(180, 56));
        // The mixer is read once, here, so the panel gets whichever one is current while the menu
        // is being built.
        var options = OptionsPanel.Build(root, sun, GameMixer.Current);
        // The panel reports where its next free row starts, so the ads button follows the rows
        // above it when their number changes. The close button hangs from the bottom edge and does
        // not depend on this.
        float y = options.NextRowY;
        Ui.Place(Ui.Button(options.Rows, AdsSettingsLabel, ui.OnUserClickAdsSettings, new Vector2(360, 48), 22), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(360, 48));
        Ui.Place(Ui.Button(options.Rows, CloseOptionsLabel, ui.HideMenu, new Vector2(160, 48), 22), Bottom, new Vector2(0, 18), new Vector2(160, 48));
        ui.panelMenu = options.Panel;

        // The browser panel comes after the menu's own controls so that it is drawn over them.
        RoomBrowserContent.News(root);
        rooms = RoomBrowserContent.Build(root);

        // Added after the room browser, so the notice is drawn over it as well as over the menu's
        // controls.
        Notice(root);
        // The banner would lie over the room browser's list, so it steps aside while a panel of the menu is open.
        AdPlacements.MenuBanner(rooms, options.Panel, EngineObject.FindObjectOfType<Nimbo.Game.Skins.SkinEditorView>(includeInactive: true)?.gameObject);
        AdPlacements.MenuFullScreen();
    }

    /// <summary>The floor, the lights and the camera of the showroom; returns the sun, whose shadows the options switch.</summary>
    private static Light Stage()
    {
        // These settings are static and belong to no object of this scene, so the menu sets the
        // fog and ambient light it needs instead of relying on earlier values.
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.52f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.1f;
        sun.shadows = LightShadows.Soft;
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.transform.rotation = Angles.Rot(55f, -35f, 0f);

        var floor = Primitives.CreateObject(PrimitiveType.Cylinder, "Turntable floor", new Material("Showroom floor") { color = new Color(0.3f, 0.32f, 0.36f) });
        floor.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Cylinder(2.2f, 0.1f, 48);
        // A slab 0.1 high centred at -0.05 has its top at y = 0, the level the models stand on,
        // and its underside at -0.1, where the ground plane lies.
        floor.transform.position = new Vector3(0f, -0.05f, 0f);
        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", new Material("Showroom ground") { color = new Color(0.16f, 0.18f, 0.22f) });
        ground.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Plane(80f, 80f, 8);
        ground.transform.position = new Vector3(0f, -0.1f, 0f);

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var focus = new Vector3(0f, 0.2f, 0f);
        var eye = new Vector3(0f, 1.8f, -5.4f);
        // The direction from eye to focus is (0, -1.6, 5.4), so the camera looks along +Z and
        // about 16.5 degrees down. Moving either point keeps the turntable in aim without a new
        // angle to work out.
        camera.transform.SetPositionAndRotation(eye, MathX.LookRotation(Vector3.Normalize(focus - eye), Vector3.UnitY));
        var c = camera.AddComponent<Camera>();
        c.fieldOfView = 40f;
        c.backgroundColor = new Color(0.2f, 0.28f, 0.4f);
        return sun;
    }

    /// <summary>A look-only model of each vehicle of the catalogue on the turntable, in index order, all hidden.</summary>
    private static List<GameObject> Showroom()
    {
        var table = new GameObject("Showroom");
        table.transform.rotation = Angles.Rot(0f, -60f, 0f);
        table.AddComponent<Turntable>();
        var models = new List<GameObject>();
        foreach (var entry in VehicleCatalog.Entries)
        {
            var model = DisplayModel.Copy(entry.Builder.Build(), table.transform);
            // Lifts the model by its own wheel radius, so that with its origin at axle height the
            // wheels touch the turntable's top at y = 0, whatever their size.
            model.transform.localPosition = new Vector3(0f, entry.Design.WheelRadius, 0f);
            model.SetActive(false);
            models.Add(model);
        }
        return models;
    }

    /// <summary>
    /// Stacks the caption, field, save button and warning down the left side, at 92, 126, 184 and
    /// 236 below the top edge; the warning has its own space, so showing it moves nothing.
    /// </summary>
    private static void NameBlock(Transform root)
    {
        var label = Ui.Place(Ui.Label(root, "Seu nome", 22), UpperLeft, new Vector2(24, -92), new Vector2(300, 30));
        label.alignment = TextAnchor.MiddleLeft;
        var field = Ui.Place(Ui.InputField(root, NameField, "Digite seu nome", new Vector2(300, 48)), UpperLeft, new Vector2(24, -126), new Vector2(300, 48));
        var warning = Ui.Place(Ui.Label(root, NameWarning, 18), UpperLeft, new Vector2(24, -236), new Vector2(300, 48));
        warning.color = new Color(1f, 0.45f, 0.4f);
        warning.alignment = TextAnchor.UpperLeft;
        var names = field.gameObject.AddComponent<NameSelect>();
        // Here name holds the input field itself, not a text or the object's name.
        names.name = field;
        names.warning = warning.gameObject;
        warning.gameObject.SetActive(false);
        Ui.Place(Ui.Button(root, SaveNameLabel, names.SaveName, new Vector2(140, 44), 22), UpperLeft, new Vector2(24, -184), new Vector2(140, 44));
        // Ending the edit saves through the same method as the button, so a name can be stored
        // without pressing it.
        field.onEndEdit.AddListener(_ => names.SaveName());
    }

    private static void Carousel(Transform root, List<GameObject> models)
    {
        var select = new GameObject("SelectMoto").AddComponent<SelectMoto>();
        var bikes = MenuVehicles.Bikes();
        // Pairs by position: record 2 gets the model of catalogue entry 2. Bikes must therefore
        // keep the catalogue's order; with more records than models the index throws, and with
        // fewer the surplus models stay hidden and unpaired.
        for (int i = 0; i < bikes.Length; i++) bikes[i].bikeObj = models[i];
        select.bikes = bikes;

        // The arrows pass only a step of -1 or 1; what happens at either end of the list is
        // decided in SelectMoto.
        Ui.Place(Ui.Button(root, PreviousLabel, () => select.MoveIndex(-1), new Vector2(72, 72), 36), Middle, new Vector2(-330, 40), new Vector2(72, 72));
        Ui.Place(Ui.Button(root, NextLabel, () => select.MoveIndex(1), new Vector2(72, 72), 36), Middle, new Vector2(330, 40), new Vector2(72, 72));

        var name = Ui.Place(Ui.Label(root, "Moto", 32), Bottom, new Vector2(0, 196), new Vector2(400, 44));
        name.bold = true;
        select.nameText = name;
        select.costText = Ui.Place(Ui.Label(root, MoneyText.Price(0f), 26), Bottom, new Vector2(0, 156), new Vector2(300, 38));
        // The buy and choose buttons take the same place and size, so they would overlap if shown
        // together. Both go to SelectMoto as objects, which lets it switch each one on or off.
        select.UnlockBtn = Ui.Place(Ui.Button(root, BuyLabel, select.UnlockMoto, new Vector2(220, 56)), Bottom, new Vector2(0, 80), new Vector2(220, 56)).gameObject;
        select.SelectBtn = Ui.Place(Ui.Button(root, ChooseLabel, select.MotoSelect, new Vector2(220, 56)), Bottom, new Vector2(0, 80), new Vector2(220, 56)).gameObject;
        var chosen = Ui.Place(Ui.Label(root, ChosenMarkText, 20), Bottom, new Vector2(0, 44), new Vector2(300, 30));
        chosen.color = new Color(0.55f, 0.9f, 0.55f);
        select.chosenMark = chosen.gameObject;

        // From 16 up, with a height of 128, the panel ends at 144. It covers the places of the
        // chosen mark (44 to 74) and of the buy and choose buttons (80 to 136), but stays clear of
        // the price at 156.
        var panel = Ui.Place(Ui.Panel(root, LinkPanelName, new Vector2(560, 150)), Bottom, new Vector2(0, 16), new Vector2(560, 128));
        var text = Ui.Place(Ui.Label(panel.transform, "Siga a página do Nimbo para liberar esta moto de graça.", 20), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(520, 52));
        text.alignment = TextAnchor.MiddleCenter;
        // Created without a click action because the handler belongs to a component on the
        // button's own object, which must exist first; the page button is wired the same way.
        var link = Ui.Place(Ui.Button(panel.transform, LinkUnlockLabel, null, new Vector2(240, 50), 22), Bottom, new Vector2(-130, 14), new Vector2(240, 50));
        var unlock = link.gameObject.AddComponent<Link>();
        unlock.LinkToOpen = ServiceRoutes.FollowPage;
        link.onClick.AddListener(unlock.UnlockMoto);
        var page = Ui.Place(Ui.Button(panel.transform, LinkPageLabel, null, new Vector2(240, 50), 22), Bottom, new Vector2(130, 14), new Vector2(240, 50));
        var open = page.gameObject.AddComponent<OpenLink>();
        // Both buttons get the same address, but this one is bound to OpenTheLink alone and does
        // not call UnlockMoto.
        open.linkToOpen = ServiceRoutes.FollowPage;
        page.onClick.AddListener(open.OpenTheLink);
        panel.gameObject.SetActive(false);
        select.SubscribePanels = [panel.gameObject];
    }

    /// <summary>The notice that shows what a failed ride left under "error".</summary>
    private static void Notice(Transform root)
    {
        var panel = Ui.Panel(root, NoticeName, new Vector2(560, 240));
        var text = Ui.Place(Ui.Label(panel.transform, "", 22), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(500, 130));
        // Sits on the panel it controls. Unlike the link panel and the name warning, this panel is
        // not hidden here, so whether it shows is left to ErrorNotice, which also gets the label,
        // empty until then.
        var notice = panel.gameObject.AddComponent<ErrorNotice>();
        notice.panel = panel.gameObject;
        notice.message = text;
        Ui.Place(Ui.Button(panel.transform, NoticeCloseLabel, notice.Close, new Vector2(140, 50)), Bottom, new Vector2(0, 20), new Vector2(140, 50));
    }
}
