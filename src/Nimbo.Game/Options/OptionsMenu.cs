using Nimbo.Engine.Audio;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Game.Controls;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;

namespace Nimbo.Game.Options;

/// <summary>
/// The options panel's actions: quality preset, shadows, master volume, the control mode, the window and moving the
/// local vehicle to a spawn point. Quality and shadows are stored and applied again whenever a scene with the panel
/// is created; the volume is stored too, and the game's mixer starts at it (<see cref="GameMixer"/>).
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public const string QualityKey = "Quality";
    public const string ShadowsKey = "Shadows";
    public const string VolumeKey = "Volume";

    /// <summary>Read by no behaviour; kept for the scene.</summary>
    public float volume;

    /// <summary>The mixer whose exposed parameter "Volume" sets the volume.</summary>
    public AudioMixer? mixer;

    /// <summary>The light whose shadows are switched.</summary>
    public Light? light;

    protected override void Awake()
    {
        QualitySettings.SetQualityLevel(Prefs.GetInt(QualityKey, 0));
        SetShadows(Prefs.GetInt(ShadowsKey, 1) == 1);
    }

    public void high() => SetQuality(0);

    public void Med() => SetQuality(1);

    public void low() => SetQuality(2);

    private static void SetQuality(int level)
    {
        Prefs.SetInt(QualityKey, level);
        QualitySettings.SetQualityLevel(level);
    }

    /// <summary>Stores the choice and gives the light soft shadows or none.</summary>
    public void SetShadows(bool isOn)
    {
        Prefs.SetInt(ShadowsKey, isOn ? 1 : 0);
        if (light is not null) light.shadows = isOn ? LightShadows.Soft : LightShadows.None;
    }

    /// <summary>Sets the mixer's "Volume" to the slider's value as it is (decibels) and stores it for the next start.</summary>
    public void SetVolume(float volume)
    {
        if (mixer?.SetFloat(GameMixer.VolumeParameter, volume) == true) Prefs.SetFloat(VolumeKey, GameMixer.Usable(volume));
    }

    /// <summary>Stores full screen (true) or a window (false); the desktop window applies it.</summary>
    public void SetFullscreen(bool isOn) => Prefs.SetInt(DisplayOptions.FullscreenKey, isOn ? 1 : 0);

    /// <summary>Stores the window size, an index into <see cref="DisplayOptions.Resolutions"/>; the desktop window applies it.</summary>
    public void SetResolution(int index)
    {
        if (index >= 0 && index < DisplayOptions.Resolutions.Count) Prefs.SetInt(DisplayOptions.ResolutionKey, index);
    }

    /// <summary>
    /// Moves the local vehicle's root to spawn point <paramref name="at"/>, keeping its rotation and velocity (other
    /// players' copies snap there). Nothing happens without a local vehicle or with no such point.
    /// </summary>
    public void Respawn(int at)
    {
        var owner = MotoController.Owner;
        var points = PlayerSpawner.spawners;
        if (!EngineObject.Alive(owner) || at < 0 || at >= points.Length || !EngineObject.Alive(points[at])) return;
        var root = owner!.transform.root;
        var position = points[at].transform.position;
        if (root.GetComponent<NetworkObject>() is { } networked) networked.Teleport(position, root.rotation);
        else root.position = position;
    }

    /// <summary>
    /// Switches the local vehicle's controls to the joystick (true) or the buttons (false). Without a local vehicle
    /// (in the menu) the choice is stored, so the next ride starts with it.
    /// </summary>
    public void SetMode(bool isJoystick)
    {
        var owner = MotoController.Owner;
        var controls = EngineObject.Alive(owner) ? owner!.GetComponent<MobileController0>() : null;
        if (controls is not null) controls.ChangeControllerMode(isJoystick);
        else Prefs.SetInt(MobileController0.ModeKey, isJoystick ? 1 : 0);
    }
}
