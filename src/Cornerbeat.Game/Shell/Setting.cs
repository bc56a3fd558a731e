using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The settings panel: the music and effect volumes, heard at once on the mixer's two groups, the
/// colour theme, how the player's own songs get their beats, and the audio offset, whose row opens
/// the calibration. Every choice is stored and applied again when the game scene is set up.
/// </summary>
public sealed class Setting : Component
{
    public UISlider? _MusicSlider;
    public UISlider? _SFXSlider;
    public UIText? ColorThemeTxt;
    internal UIText? OwnSongBeatsTxt;
    internal UIText? AudioOffsetTxt;

    /// <summary>The theme colour: element 0 for the default theme, 1 for the dark one.</summary>
    public Color[] OutColor = [];

    /// <summary>Three pictures in the theme colour: full, half and a quarter opaque.</summary>
    public UIImage[] ImageColor = [];

    public UIController? myUI;

    protected override void OnEnabled()
    {
        _MusicSlider?.SetValueWithoutNotify(Settings.Get(StoredKeys.Volume));
        _SFXSlider?.SetValueWithoutNotify(Settings.Get(StoredKeys.VolumeSFX));
        ShowTheme(Settings.Get(StoredKeys.NightMode) == 1 ? 1 : 0);
        ShowOwnSongBeats();
        AudioOffsetTxt?.Text = AudioOffset.Label(AudioOffset.Of(Settings));
    }

    /// <summary>Own songs' beats: detected from the audio, or made up at random.</summary>
    internal void ChangeOwnSongBeats()
    {
        Settings.Set(StoredKeys.OwnSongBeats, RandomBeats ? BeatDetection.Detected : BeatDetection.Random);
        ShowOwnSongBeats();
    }

    private bool RandomBeats => Settings.Get(StoredKeys.OwnSongBeats) == BeatDetection.Random;

    private void ShowOwnSongBeats() => OwnSongBeatsTxt?.Text = RandomBeats ? "BEATS FOR MY SONGS: RANDOM" : "BEATS FOR MY SONGS: DETECTED";

    public void Change()
    {
        if (_MusicSlider is null) return;
        Settings.Set(StoredKeys.Volume, _MusicSlider.Value);
        World.Audio.MusicVolume = _MusicSlider.Value;
    }

    public void ChangeSFX()
    {
        if (_SFXSlider is null) return;
        Settings.Set(StoredKeys.VolumeSFX, _SFXSlider.Value);
        World.Audio.EffectsVolume = _SFXSlider.Value;
    }

    public void ChangeColor()
    {
        var k = Settings.Get(StoredKeys.NightMode) != 0 ? 0 : 1;
        Settings.Set(StoredKeys.NightMode, k);
        ShowTheme(k);
        myUI?.CheckNightMode();
    }

    private void ShowTheme(int k)
    {
        ColorThemeTxt?.Text = k == 1 ? "Dark Theme" : "Default Theme";
        if (k >= OutColor.Length) return;
        var c = OutColor[k];
        float[] alphas = [c.A, 0.5f, 0.25f];
        for (var i = 0; i < ImageColor.Length && i < alphas.Length; i++) ImageColor[i].Color = c.WithAlpha(alphas[i]);
    }
}
