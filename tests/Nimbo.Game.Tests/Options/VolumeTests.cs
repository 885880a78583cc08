/*
 * Checks that a stored master volume reaches the game mixer when the menu opens. One test sets it
 * with the slider and starts a second run on the same file; the other writes values straight into
 * the settings, including ones the slider could not produce.
 */
using Nimbo.Engine.Audio;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Options;
using Nimbo.Game.Tests.Menu;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Options;

/// <summary>The master volume chosen in the options is kept across restarts of the game.</summary>
public class VolumeTests
{
    private static Slider VolumeSlider() => GameObject.Find(OptionsPanel.VolumeSlider)!.GetComponent<Slider>()!;

    [Fact]
    public void The_volume_chosen_in_the_menu_is_where_the_next_start_begins()
    {
        using var folder = new SettingsFolder();
        using (var first = new GameRun(folder.File))
        {
            first.Open(GameScenes.Menu);
            first.Click(MenuScene.OptionsLabel);
            VolumeSlider().value = -20f;
        }
        using var second = new GameRun(folder.File);
        second.Open(GameScenes.Menu);
        var source = new GameObject("Engine").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = GameMixer.Master;
        // Measured before the options panel is opened, so the start of the menu must have applied
        // the volume: -20 dB is a factor of 0.1.
        Assert.Equal(0.1f, source.ComputeGain(null), 3);
        second.Click(MenuScene.OptionsLabel);
        Assert.Equal(-20f, VolumeSlider().value);
    }

    /// <summary>
    /// -500 is raised to the minimum and 40 lowered to 0 dB. NaN also becomes 0, though a plain
    /// clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(-35f, -35f)]
    [InlineData(-500f, OptionsPanel.MinVolumeDb)]
    [InlineData(40f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_stored_volume_is_used_within_the_slider_range(float stored, float used)
    {
        using var run = new GameRun();
        run.Runtime.Settings.SetFloat(OptionsMenu.VolumeKey, stored);
        run.Open(GameScenes.Menu);
        Assert.True(GameMixer.Current.GetFloat(GameMixer.VolumeParameter, out var db));
        Assert.Equal(used, db);
    }
}
