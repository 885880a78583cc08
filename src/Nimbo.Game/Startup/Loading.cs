using Nimbo.Contracts;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Online;

namespace Nimbo.Game.Startup;

/// <summary>
/// The start flow: one second after start it asks the consent question if it was never answered (and stops game
/// time while the panel is open); <see cref="loadingDelay"/> seconds of game time after start it lets the menu
/// replace the start-up scene. Both calls run on game time, so an open panel holds the menu back until it is
/// answered. The menu itself is built in the background from the first frame on (<see cref="Preload"/>), so it
/// appears as soon as it is let in; <see cref="progress"/> feeds the start-up scene's bar.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>Settings key of the consent answer: −1 not asked, 0 accepted, 1 declined.</summary>
    public const string ConsentKey = "npa";

    /// <summary>Settings key of the privacy-policy web address.</summary>
    public const string PrivacyPolicyKey = "PrivacyPolicyUrl";

    /// <summary>The privacy-policy address used while the settings hold none: the page of the services in use.</summary>
    public static string DefaultPrivacyPolicyUrl => ServiceLinks.Resolve(ServiceRoutes.PrivacyPage);

    /// <summary>The build index of the menu.</summary>
    public const int MenuScene = GameScenes.Menu;

    /// <summary>Game seconds after start at which the menu replaces the start-up scene (the scene sets its own).</summary>
    public float loadingDelay = 2f;

    /// <summary>The consent panel.</summary>
    public GameObject? GDPR_Popup;

    /// <summary>The progress bar's fill, shown by the start-up scene.</summary>
    public RectTransform? progressFill;

    /// <summary>The background load of the menu, started in the first frame and held until <see cref="MenuLoad"/>.</summary>
    public SceneLoadOperation? Preload { get; private set; }

    /// <summary>The background load of the menu once it may replace the start-up scene.</summary>
    public SceneLoadOperation? MenuLoad { get; private set; }

    private float _startedAt;

    /// <summary>
    /// How far the start is, 0 to 1: the menu's load and the wait for the consent check together (the wait counts
    /// on game time, so the bar holds while the panel is open).
    /// </summary>
    public float progress
    {
        get
        {
            if (MenuLoad is { } shown) return shown.isDone ? 1f : 0.95f + 0.05f * shown.progress;
            float load = Preload is { } p ? p.progress / 0.9f : 0f;
            float wait = loadingDelay > 0f ? (Time.time - _startedAt) / loadingDelay : 1f;
            return Math.Clamp(0.95f * MathF.Min(load, wait), 0f, 0.95f);
        }
    }

    protected override void Start()
    {
        _startedAt = Time.time;
        // The early build is a head start only: a world without the menu fails at StartGame, where the menu is asked for.
        if (SceneManager.CanLoad(MenuScene))
        {
            Preload = SceneManager.LoadSceneAsync(MenuScene);
            Preload.allowSceneActivation = false;
        }
        Invoke(nameof(CheckForGDPR), 1f);
        Invoke(nameof(StartGame), loadingDelay);
    }

    protected override void Update()
    {
        if (progressFill is not null) progressFill.anchorMax = new System.Numerics.Vector2(progress, 1f);
    }

    private void CheckForGDPR()
    {
        if (Prefs.GetInt(ConsentKey, -1) != -1) return;
        GDPR_Popup?.SetActive(true);
        Time.timeScale = 0f;
    }

    private void StartGame()
    {
        var load = Preload ?? SceneManager.LoadSceneAsync(MenuScene);
        load.allowSceneActivation = true;
        MenuLoad = load;
    }

    /// <summary>The player accepts personalised ads.</summary>
    public void OnUserClickAccept() => Answer(0);

    /// <summary>The player declines personalised ads.</summary>
    public void OnUserClickCancel() => Answer(1);

    /// <summary>Opens the privacy policy in the browser; the panel stays open.</summary>
    public void OnUserClickPrivacyPolicy() => Application.OpenURL(ServiceLinks.Resolve(Prefs.GetString(PrivacyPolicyKey, ServiceRoutes.PrivacyPage)));

    private void Answer(int npa)
    {
        Prefs.SetInt(ConsentKey, npa);
        GDPR_Popup?.SetActive(false);
        Time.timeScale = 1f;
    }
}
