/*
 * Changes options in the menu's panel and checks three places: the live engine state, the settings
 * store and, for quality and shadows, a later run on the same file. A restart is played by
 * disposing one GameRun and creating another with the same settings path. Volume is checked
 * through the gain of a sound source routed to the game mixer, so the test covers what would be
 * heard and not just the slider.
 */
using Nimbo.Engine.Audio;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Options;
using Nimbo.Game.Tests.Menu;

namespace Nimbo.Game.Tests.Options;

/// <summary>The menu's options panel: quality and shadows stored and applied again on the next start, the volume through the mixer.</summary>
public class OptionsTests
{
    /// <summary>
    /// Looked up on each call, because every opened scene builds its own sun.
    /// </summary>
    private static Light Sun() => GameObject.Find("Sun")!.GetComponent<Light>()!;

    /// <summary>
    /// The label is also the name of the toggle's object.
    /// </summary>
    private static Toggle Toggle(string label) => GameObject.Find(label)!.GetComponent<Toggle>()!;

    [Theory]
    [InlineData(OptionsPanel.HighLabel, 0, ShadowQuality.All)]
    [InlineData(OptionsPanel.MediumLabel, 1, ShadowQuality.HardOnly)]
    [InlineData(OptionsPanel.LowLabel, 2, ShadowQuality.Disable)]
    public void Quality_and_shadows_chosen_in_the_menu_are_applied_again_after_a_restart(string button, int level, ShadowQuality drawn)
    {
        // A folder of its own for each row keeps runs from reading each other's settings.
        var dir = Path.Combine(Path.GetTempPath(), "nimbo-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "settings.json");
        try
        {
            // The block ends the first run before the second one opens the same file.
            using (var first = new GameRun(file))
            {
                first.Open(GameScenes.Menu);
                first.Click(MenuScene.OptionsLabel);
                if (level == 0) first.Click(OptionsPanel.LowLabel); // so choosing "Alta" changes something
                first.Click(button);
                // Shadows are on in a fresh store, so this one click turns them off.
                first.Click(OptionsPanel.ShadowsLabel);
                Assert.Equal(level, QualitySettings.GetQualityLevel());
                Assert.Equal(drawn, QualitySettings.shadows);
                // The sun's own shadows follow the switch at every quality level, apart from the
                // limit that the level sets.
                Assert.Equal(LightShadows.None, Sun().shadows);
            }
            using (var second = new GameRun(file))
            {
                Assert.Equal(0, QualitySettings.GetQualityLevel()); // a fresh runtime starts at the default
                second.Open(GameScenes.Menu);
                // As the runtime began at level 0, a level of 1 or 2 here can only come from the
                // file, applied by opening the menu without touching the panel.
                Assert.Equal(level, QualitySettings.GetQualityLevel());
                Assert.Equal(QualitySettings.levels[level].drawDistance, QualitySettings.drawDistance);
                Assert.Equal(LightShadows.None, Sun().shadows);
                second.Click(MenuScene.OptionsLabel);
                Assert.False(Toggle(OptionsPanel.ShadowsLabel).isOn, "the shadows switch does not show the stored choice");
                second.Click(OptionsPanel.ShadowsLabel);
                Assert.Equal(LightShadows.Soft, Sun().shadows);
            }
            // Disposed at the end of the try block, and so before the finally block deletes the
            // folder.
            using var third = new GameRun(file);
            third.Open(GameScenes.Menu);
            Assert.Equal(LightShadows.Soft, Sun().shadows);
            Assert.Equal(1, third.Runtime.Settings.GetInt(OptionsMenu.ShadowsKey, -1));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A missing entry counts as on. Of the stored values only 1 means on, so 5 turns shadows off
    /// and is rewritten as 0.
    /// </summary>
    [Theory]
    [InlineData(null, LightShadows.Soft, 1)]
    [InlineData(1, LightShadows.Soft, 1)]
    [InlineData(0, LightShadows.None, 0)]
    [InlineData(5, LightShadows.None, 0)]
    public void The_stored_shadows_are_applied_and_written_back_as_1_or_0(int? stored, LightShadows expected, int rewritten)
    {
        using var run = new GameRun();
        // With null nothing is written, which leaves the entry missing.
        if (stored is int s) run.Runtime.Settings.SetInt(OptionsMenu.ShadowsKey, s);
        run.Open(GameScenes.Menu);
        Assert.Equal(expected, Sun().shadows);
        Assert.Equal(rewritten, run.Runtime.Settings.GetInt(OptionsMenu.ShadowsKey, -1));
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void The_volume_slider_sets_the_game_mixer_that_sounds_play_through_and_is_stored()
    {
        using var run = new GameRun();
        run.Open(GameScenes.Menu);
        var source = new GameObject("Engine").AddComponent<AudioSource>();
        source.volume = 0.5f;
        source.outputAudioMixerGroup = GameMixer.Master;
        // At the mixer's starting volume of 0 dB the gain is just the source's own 0.5.
        Assert.Equal(0.5f, source.ComputeGain(null), 3);

        run.Click(MenuScene.OptionsLabel);
        var slider = GameObject.Find(OptionsPanel.VolumeSlider)!.GetComponent<Slider>()!;
        slider.value = -20f;
        Assert.True(GameMixer.Current.GetFloat(GameMixer.VolumeParameter, out var db));
        Assert.Equal(-20f, db);
        // -20 dB is a factor of 10^(-20/20) = 0.1, and 0.5 × 0.1 = 0.05.
        Assert.Equal(0.05f, source.ComputeGain(null), 3);
        slider.value = OptionsPanel.MinVolumeDb;
        // The lowest slider position is full silence, so the gain is compared with exactly 0 and
        // no tolerance.
        Assert.Equal(0f, source.ComputeGain(null));
        // The default of 1 lies above the slider's range, so a value that was never stored would
        // fail.
        Assert.Equal(OptionsPanel.MinVolumeDb, run.Runtime.Settings.GetFloat(OptionsMenu.VolumeKey, 1f));
    }

    [Fact]
    public void The_control_mode_chosen_in_the_menu_is_kept_for_the_ride()
    {
        using var run = new GameRun();
        run.Open(GameScenes.Menu);
        run.Click(MenuScene.OptionsLabel);
        // Joystick is the mode of a fresh store, so the first click stores 0 and the second stores
        // 1 again.
        Assert.True(Toggle(OptionsPanel.JoystickLabel).isOn);
        run.Click(OptionsPanel.JoystickLabel);
        Assert.Equal(0, run.Runtime.Settings.GetInt("jm", -1));
        run.Click(OptionsPanel.JoystickLabel);
        Assert.Equal(1, run.Runtime.Settings.GetInt("jm", -1));
    }
}
