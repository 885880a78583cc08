using Nimbo.Contracts;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;
using Nimbo.Game.Content;
using Nimbo.Game.Online;

namespace Nimbo.Game.Startup;

/// <summary>
/// The start flow: one second after start it asks the consent question if it was never answered (and stops game
/// time while the panel is open); <see cref="loadingDelay"/> seconds of game time after start it loads the menu in
/// the background. Both calls run on game time, so an open panel holds the menu back until it is answered.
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

    /// <summary>Game seconds after start at which the menu starts loading.</summary>
    public float loadingDelay = 2f;

    /// <summary>The consent panel.</summary>
    public GameObject? GDPR_Popup;

    /// <summary>The background load of the menu, once started.</summary>
    public SceneLoadOperation? MenuLoad { get; private set; }

    protected override void Start()
    {
        Invoke(nameof(CheckForGDPR), 1f);
        Invoke(nameof(StartGame), loadingDelay);
    }

    private void CheckForGDPR()
    {
        if (Prefs.GetInt(ConsentKey, -1) != -1) return;
        GDPR_Popup?.SetActive(true);
        Time.timeScale = 0f;
    }

    private void StartGame() => MenuLoad = SceneManager.LoadSceneAsync(MenuScene);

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
