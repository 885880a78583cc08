using System.Numerics;
using Nimbo.Engine.Audio;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;
using Nimbo.Game.Controls;

namespace Nimbo.Game.Options;

/// <summary>
/// Builds the options panel: the quality presets, the shadows switch, the volume slider and the control mode in
/// one column; full screen, the window size, the respawn row and the list of keys in the other;
/// bound to an <see cref="OptionsMenu"/> on an object of its own that stays active while the panel is hidden,
/// so the stored quality and shadows are applied when the scene is created.
/// </summary>
public static class OptionsPanel
{
    public const string PanelName = "Painel de opções";
    public const string HighLabel = "Alta";
    public const string MediumLabel = "Média";
    public const string LowLabel = "Baixa";
    public const string ShadowsLabel = "Sombras";
    public const string VolumeSlider = "Volume";
    public const string JoystickLabel = "Controle por joystick";
    public const string FullscreenLabel = "Tela cheia";
    public const string ResolutionName = "Resolução";
    public const string RespawnPointsName = "Ponto de renascimento";
    public const string RespawnLabel = "Renascer aqui";
    public const string KeysName = "Teclas";
    public const float MinVolumeDb = -80f;

    private static readonly string[] QualityNames = [HighLabel, MediumLabel, LowLabel];

    /// <summary>The built panel (hidden or shown by its owner), its actions and the place for further rows.</summary>
    public sealed record Parts(GameObject Panel, OptionsMenu Menu, Transform Rows, float NextRowY);

    public static Parts Build(Transform parent, Light? light, AudioMixer mixer)
    {
        var menu = new GameObject("OptionsMenu").AddComponent<OptionsMenu>();
        menu.light = light;
        menu.mixer = mixer;

        var panel = Ui.Panel(parent, PanelName, new Vector2(840, 560));
        Ui.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 560));
        var p = Ui.Place(Ui.Rect(panel.transform, "Opções gerais"), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(420, 560)).transform;
        WindowAndKeys(Ui.Place(Ui.Rect(panel.transform, "Janela e teclas"), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(420, 560)).transform, menu);
        float y = -18;
        T Row<T>(T widget, float height, float width = 360) where T : Component
        {
            Ui.Place(widget, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(width, height));
            y -= height + 12;
            return widget;
        }

        Row(Ui.Label(p, "Opções do jogo", 28), 40).bold = true;
        var caption = Row(Ui.Label(p, QualityCaption(Prefs.GetInt(OptionsMenu.QualityKey, 0)), 22), 30);
        var buttons = new Action[] { menu.high, menu.Med, menu.low };
        for (int i = 0; i < 3; i++)
        {
            int level = i;
            var b = Ui.Button(p, QualityNames[i], () =>
            {
                buttons[level]();
                caption.text = QualityCaption(level);
            }, new Vector2(110, 48), 22);
            Ui.Place(b, new Vector2(0.5f, 1), new Vector2((i - 1) * 120, y), new Vector2(110, 48));
        }
        y -= 60;
        Row(Ui.Toggle(p, ShadowsLabel, Prefs.GetInt(OptionsMenu.ShadowsKey, 1) == 1, menu.SetShadows), 40);
        Row(Ui.Label(p, "Volume geral", 22), 28);
        float current = mixer.GetFloat(GameMixer.VolumeParameter, out var db) ? db : 0f;
        Row(Ui.Slider(p, VolumeSlider, MinVolumeDb, 0f, Math.Clamp(current, MinVolumeDb, 0f)), 24).onValueChanged.AddListener(menu.SetVolume);
        Row(Ui.Toggle(p, JoystickLabel, Prefs.GetInt(MobileController0.ModeKey, 1) == 1, menu.SetMode), 40);
        return new Parts(panel.gameObject, menu, p, y);
    }

    /// <summary>The right column: full screen, the window size, the respawn row (ride scene only) and the list of keys.</summary>
    private static void WindowAndKeys(Transform p, OptionsMenu menu)
    {
        float y = -18;
        T Row<T>(T widget, float height, float width = 360) where T : Component
        {
            Ui.Place(widget, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(width, height));
            y -= height + 10;
            return widget;
        }

        Row(Ui.Label(p, "Janela e teclas", 28), 40).bold = true;
        Row(Ui.Toggle(p, FullscreenLabel, Prefs.GetInt(DisplayOptions.FullscreenKey, 0) == 1, menu.SetFullscreen), 36);
        var sizes = Row(Ui.Dropdown(p, ResolutionName, DisplayOptions.ResolutionNames, new Vector2(360, 44)), 44);
        int stored = Prefs.GetInt(DisplayOptions.ResolutionKey, 0);
        sizes.SetValueWithoutNotify(stored >= 0 && stored < DisplayOptions.Resolutions.Count ? stored : 0);
        sizes.onValueChanged.AddListener(menu.SetResolution);

        var respawnRow = Row(Ui.Rect(p, "Renascer em"), 44).gameObject;
        var points = Ui.Place(Ui.Dropdown(respawnRow.transform, RespawnPointsName, null, new Vector2(170, 44)), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(170, 44));
        // On an object of its own that stays active, so the row can hide itself and show again.
        var respawn = new GameObject("Respawn option").AddComponent<RespawnOption>();
        respawn.menu = menu;
        respawn.points = points;
        respawn.row = respawnRow;
        Ui.Place(Ui.Button(respawnRow.transform, RespawnLabel, respawn.Go, new Vector2(180, 44), 20), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(180, 44));
        respawnRow.SetActive(false);

        var keys = Ui.Label(p, KeyGuide.Text, 17, new Vector2(360, 300));
        keys.gameObject.name = KeysName;
        keys.alignment = TextAnchor.UpperLeft;
        Row(keys, 300);
    }

    private static string QualityCaption(int level) => "Qualidade: " + QualityNames[Math.Clamp(level, 0, QualityNames.Length - 1)];
}
