using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Game.Content;

namespace Nimbo.Game.Startup;

/// <summary>The menu's panel shown and hidden by two buttons, and the ads-settings button that asks the consent question again.</summary>
public sealed class UIManager : Behaviour
{
    /// <summary>The build index of the start-up scene.</summary>
    public const int StartupScene = GameScenes.Startup;

    /// <summary>The panel the buttons show and hide.</summary>
    public GameObject? panelMenu;

    protected override void Awake() => panelMenu?.SetActive(false);

    public void ShowMenu() => panelMenu?.SetActive(true);

    public void HideMenu() => panelMenu?.SetActive(false);

    /// <summary>Forgets the consent answer and goes back to the start-up scene, which asks again.</summary>
    public void OnUserClickAdsSettings()
    {
        Prefs.SetInt(Loading.ConsentKey, -1);
        SceneManager.LoadScene(StartupScene);
    }
}
