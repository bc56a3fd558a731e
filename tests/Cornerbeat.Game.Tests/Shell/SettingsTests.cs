/*
 * Checks that volume, theme and quality choices are stored, take effect at once and come back when
 * the scene is set up again. SettingsRig builds, wires and shows the settings screen over a
 * ListRig; the tests move its sliders or call its methods and compare the store with the mixer,
 * the theme objects or the graphics quality. A reload stands for the next start of the scene and
 * needs a newly built settings screen where the panel itself is checked.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

public class SettingsTests
{
    private sealed class SettingsRig
    {
        public ListRig List { get; } = new();
        public Setting Panel { get; }

        public SettingsRig()
        {
            var parts = SettingsScreen.Build(List.World, Widgets.Canvas(List.World, "settings"));
            ScreenWiring.Settings(List.Ui, parts);
            Panel = parts.Setting;
            // Showing the panel and running a frame lets it load the stored values before a test
            // reads the sliders and texts.
            Panel.Object.SetActive(true);
            List.World.RunFrames(1, 1f / 60);
        }
    }

    [Fact]
    public void A_fresh_install_shows_full_volumes_the_default_theme_and_normal_quality()
    {
        var rig = new SettingsRig();
        rig.List.Ui.loadQuality();
        Assert.Equal(1f, rig.Panel._MusicSlider!.Value);
        Assert.Equal(1f, rig.Panel._SFXSlider!.Value);
        Assert.Equal("Default Theme", rig.Panel.ColorThemeTxt!.Text);
        Assert.Equal("Normal Quality", rig.List.Ui.QualityText!.Text);
    }

    [Fact]
    public void A_volume_change_is_stored_and_heard_at_once_on_its_group()
    {
        var rig = new SettingsRig();
        var mixer = rig.List.World.Audio;
        mixer.Output = null;
        // The voice plays before the sliders move, so the change has to reach a sound already
        // running.
        var voice = mixer.CreateVoice(AudioGroup.Music);
        // With a constant sample of 0.5 the output is simply 0.5 times the gain: at 0.3 it is
        // 0.15. Had the effects volume of 0.6 been applied to music, it would be 0.3.
        voice.Clip = AudioClip.FromSamples("dc", Enumerable.Repeat(0.5f, 44100).ToArray(), 1, AudioFormat.SampleRate);
        voice.Play();
        rig.Panel._MusicSlider!.Value = 0.3f;
        rig.Panel._SFXSlider!.Value = 0.6f;
        Assert.Equal(0.3f, rig.List.Settings.GetFloat("Volume", 1f));
        Assert.Equal(0.6f, rig.List.Settings.GetFloat("VolumeSFX", 1f));
        Assert.Equal(0.6f, mixer.EffectsVolume);
        var output = new float[128];
        mixer.Mix(output, -1); // the group gain glides over one buffer
        mixer.Mix(output, -1);
        Assert.Equal(0.5f * 0.3f, output[^1], 3);
    }

    [Fact]
    public void Stored_volumes_reach_the_mixer_when_the_scene_is_set_up_again()
    {
        var rig = new SettingsRig();
        rig.Panel._MusicSlider!.Value = 0.25f;
        // The mixer is moved away from the stored value, so 0.25 after the reload can only have
        // come from the store.
        rig.List.World.Audio.MusicVolume = 1;
        rig.List.Reload();
        Assert.Equal(0.25f, rig.List.World.Audio.MusicVolume);
    }

    [Fact]
    public void The_theme_button_toggles_the_dark_theme_and_its_objects_and_the_choice_survives_a_reload()
    {
        var rig = new SettingsRig();
        var ui = rig.List.Ui;
        rig.Panel.ChangeColor();
        Assert.Equal(1, rig.List.Settings.GetInt("Night Mode"));
        Assert.Equal("Dark Theme", rig.Panel.ColorThemeTxt!.Text);
        Assert.All(ui.ForNghtMode, o => Assert.True(o.ActiveSelf));
        Assert.All(ui.ForunNightMode, o => Assert.False(o.ActiveSelf));
        // The images keep their own opacity through a theme change and take only the colour, which
        // is why the expected value replaces the theme colour's alpha with 0.5.
        Assert.Equal([1f, 0.5f, 0.25f], rig.Panel.ImageColor.Select(i => i.Color.A));
        Assert.Equal(SettingsScreen.ThemeColors[1] with { A = 0.5f }, rig.Panel.ImageColor[1].Color);

        rig.List.Reload();
        var nightParts = SettingsScreen.Build(rig.List.World, Widgets.Canvas(rig.List.World, "settings"));
        ScreenWiring.Settings(rig.List.Ui, nightParts);
        var night = nightParts.Setting;
        // Called after the wiring so that the theme is applied with the new screen's objects in
        // place.
        rig.List.Ui.CheckNightMode();
        night.Object.SetActive(true);
        rig.List.World.RunFrames(1, 1f / 60);
        Assert.Equal("Dark Theme", night.ColorThemeTxt!.Text);
        Assert.All(rig.List.Ui.ForNghtMode, o => Assert.True(o.ActiveSelf));
        night.ChangeColor();
        Assert.Equal(0, rig.List.Settings.GetInt("Night Mode"));
        Assert.Equal("Default Theme", night.ColorThemeTxt.Text);
    }

    [Fact]
    public void The_quality_button_goes_high_low_normal_storing_and_applying_each()
    {
        var rig = new SettingsRig();
        var ui = rig.List.Ui;
        ui.loadQuality();
        var quality = Graphics.Of(rig.List.World).Quality;
        var seen = new List<(int Stored, QualityLevel Applied, string Shown)>();
        // The stored number starts at 1 for normal and goes 2, 0, 1. Recording all three values
        // after each click shows that store, graphics and text move together.
        for (var i = 0; i < 3; i++)
        {
            ui.ChangeQuality();
            seen.Add((rig.List.Settings.GetInt("Qua", 1), quality.Level, ui.QualityText!.Text));
        }
        Assert.Equal([(2, QualityLevel.High, "High Quality"), (0, QualityLevel.Low, "Low Quality"), (1, QualityLevel.Normal, "Normal Quality")], seen);
    }

    [Fact]
    public void The_stored_quality_is_applied_when_the_scene_is_set_up_and_an_unknown_one_is_kept_in_range()
    {
        var rig = new ListRig(seed: s => s.SetInt("Qua", 0));
        Assert.Equal(QualityLevel.Low, Graphics.Of(rig.World).Quality.Level);
        // The levels are 0 to 2, so 7 is brought down to 2, which is high.
        rig.Settings.SetInt("Qua", 7);
        rig.Reload();
        Assert.Equal(QualityLevel.High, Graphics.Of(rig.World).Quality.Level);
    }
}
