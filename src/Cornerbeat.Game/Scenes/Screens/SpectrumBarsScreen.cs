using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run.Spectrum;
using Cornerbeat.Music;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The menu's spectrum bars: two bars per band of the analyser of what is heard, mirrored about the
/// middle with the low bands at the edges, standing from the bottom of the rect the menu gives them
/// (behind the selected level's cover), so both sides of the cover move.
/// </summary>
public static class SpectrumBarsScreen
{
    public const string Name = "spectrum-bars";
    public const string AnalyserName = "Sound FX Source";
    private const float Gap = 4;

    /// <summary>The analyser the bars and the menu's particles read: by default 31 bands of what the player hears.</summary>
    public static AudioSpectrum Analyser(World world, BandType bands = BandType.ThirtyOneBand)
    {
        var spectrum = world.CreateObject(AnalyserName).AddComponent<AudioSpectrum>();
        spectrum.bandType = bands;
        return spectrum;
    }

    /// <summary>The bars across <paramref name="area"/>, bottom-aligned, in the look's rim colour fading to its sky colour when quiet.</summary>
    public static List<SpectrumBar> Build(World world, UIRect area, AudioSpectrum spectrum, RunLook look)
    {
        var bands = AudioSpectrum.middleFrequenciesForBands[(int)spectrum.bandType].Length;
        var slots = 2 * bands;
        var width = (area.SizeDelta.X - Gap * (slots - 1)) / slots;
        var bars = new List<SpectrumBar>();
        for (var slot = 0; slot < slots; slot++)
        {
            var i = slot < bands ? slot : slots - 1 - slot;
            var rect = Widgets.Rect(world, "bar" + slot, area.Object);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0);
            rect.Pivot = new Vector2(0.5f, 0);
            rect.AnchoredPosition = new Vector2(width / 2 + slot * (width + Gap), 0);
            rect.SizeDelta = new Vector2(width, area.SizeDelta.Y);
            rect.Transform.LocalScale = new Vector3(1, 0, 1);
            var image = rect.Object.AddComponent<UIImage>();
            image.CornerRadius = width / 2;
            var bar = rect.Object.AddComponent<SpectrumBar>();
            bar.index = i;
            bar.spectrum = spectrum;
            bar.myMaterial = image;
            bar.myColor = look.Rim;
            bar.BadColor = Color.Lerp(look.Sky, look.Rim, 0.25f);
            bars.Add(bar);
        }
        return bars;
    }

    /// <summary>The bars behind a level's cover, with its preview playing, as the menu will show them.</summary>
    public static void Sample(World world)
    {
        const int level = ScreenSamples.Level;
        var look = RunLook.For(level);
        world.CreateObject("Main Camera").AddComponent<Camera>().Background = look.Sky;
        var spectrum = Analyser(world);
        var canvas = Widgets.Canvas(world, "MenuCanvas");
        var bars = Widgets.Placed(world, "SpectrumBars", canvas, new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(1000, 420));
        Build(world, bars, spectrum, look);
        var cover = Widgets.Placed(world, "cover", canvas, new Vector2(0.5f, 1), new Vector2(0, -520), new Vector2(520, 520));
        var image = cover.Object.AddComponent<UIImage>();
        image.Texture = CoverTextures.Of(level);
        image.CornerRadius = 36;
        var entry = LevelTable.Levels[level];
        Widgets.Label(world, "title", canvas, (40, 760, 40, 1080), entry.Title, 64, bold: true);
        Widgets.Label(world, "artist", canvas, (40, 690, 40, 1170), entry.Artist, 40, bold: false, Widgets.SoftWhite);
        var preview = world.CreateObject("preview").AddComponent<AudioSource>();
        preview.Clip = SongClips.Of(world).Preview(level);
        preview.Loop = true;
        preview.Play();
    }
}
