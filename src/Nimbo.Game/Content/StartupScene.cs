using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Startup;

namespace Nimbo.Game.Content;

/// <summary>
/// Scene 0, the start-up: the verified flag, a title over a plain background, and the consent panel that the
/// start flow opens on the first run before it loads the menu.
/// </summary>
public static class StartupScene
{
    public const string AcceptLabel = "Aceitar";
    public const string DeclineLabel = "Recusar";
    public const string PrivacyLabel = "Política de privacidade";
    public const string PopupName = "Consentimento";

    /// <summary>Whether this build counts its players as verified.</summary>
    public const bool VerifiedBuild = false;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.14f, 0.22f);

        new GameObject("Initialize").AddComponent<Initialize>().VerifiedBuild = VerifiedBuild;

        var canvas = Ui.Canvas("Start canvas");
        var root = canvas.transform;
        var title = Ui.Label(root, "Nimbo", 72, new Vector2(600, 110));
        title.bold = true;
        Ui.Place(title, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(600, 110));
        var loadingText = Ui.Label(root, "Carregando...", 26, new Vector2(400, 40));
        Ui.Place(loadingText, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(400, 40));

        var loading = new GameObject("Loading").AddComponent<Loading>();
        // One second for the consent check, then the menu (built in the background meanwhile) comes in.
        loading.loadingDelay = LoadingDelay;
        loading.progressFill = ProgressBar(root);
        loading.GDPR_Popup = ConsentPanel(root, loading);
    }

    /// <summary>Game seconds after start at which the menu comes in: just after the consent check at one second.</summary>
    public const float LoadingDelay = 1.05f;

    /// <summary>The name of the progress bar's fill.</summary>
    public const string ProgressFillName = "Progresso";

    /// <summary>A bar under the loading text; returns its fill, whose right edge the start flow moves.</summary>
    private static RectTransform ProgressBar(Transform parent)
    {
        var track = Ui.Image(parent, "Barra de progresso", new Color(0.2f, 0.24f, 0.32f), new Vector2(420, 14));
        track.shape = ImageShape.RoundedRectangle;
        track.raycastTarget = false;
        Ui.Place(track, new Vector2(0.5f, 0.5f), new Vector2(0, -56), new Vector2(420, 14));
        var fill = Ui.Image(track.transform, ProgressFillName, Ui.AccentColor);
        fill.shape = ImageShape.RoundedRectangle;
        fill.raycastTarget = false;
        var r = fill.rectTransform;
        r.anchorMin = Vector2.Zero;
        r.anchorMax = new Vector2(0f, 1f);
        r.pivot = new Vector2(0f, 0.5f);
        r.sizeDelta = Vector2.Zero;
        r.anchoredPosition = Vector2.Zero;
        return r;
    }

    /// <summary>The consent question over a dimmed screen, hidden until the start flow opens it.</summary>
    private static GameObject ConsentPanel(Transform parent, Loading loading)
    {
        var shade = Ui.Image(parent, PopupName, new Color(0f, 0f, 0f, 0.55f));
        shade.rectTransform.Stretch();
        shade.rectTransform.sizeDelta = Vector2.Zero;
        var box = Ui.Panel(shade.transform, "Consent box", new Vector2(720, 470));
        box.color = new Color(0.1f, 0.11f, 0.15f, 1f);
        var p = box.transform;

        var heading = Ui.Label(p, "Sua privacidade", 32, new Vector2(660, 50));
        heading.bold = true;
        Ui.Place(heading, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(660, 50));
        var body = Ui.Label(p,
            "O Nimbo é gratuito graças aos anúncios. Podemos mostrar anúncios personalizados, escolhidos a partir do " +
            "uso que você faz do jogo, ou apenas anúncios comuns. Você aceita anúncios personalizados? " +
            "Você pode mudar essa escolha quando quiser em Opções, no botão Anúncios.", 22, new Vector2(660, 180));
        Ui.Place(body, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(660, 180));

        var accept = Ui.Button(p, AcceptLabel, loading.OnUserClickAccept, new Vector2(200, 56));
        Ui.Place(accept, new Vector2(0.5f, 0), new Vector2(-110, 96), new Vector2(200, 56));
        var decline = Ui.Button(p, DeclineLabel, loading.OnUserClickCancel, new Vector2(200, 56));
        Ui.Place(decline, new Vector2(0.5f, 0), new Vector2(110, 96), new Vector2(200, 56));
        var privacy = Ui.Button(p, PrivacyLabel, loading.OnUserClickPrivacyPolicy, new Vector2(420, 48), 20);
        privacy.GetComponent<Image>()!.color = new Color(0.14f, 0.16f, 0.22f);
        Ui.Place(privacy, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(420, 48));

        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }
}
