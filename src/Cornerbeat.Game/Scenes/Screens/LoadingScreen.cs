using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The panels of a content-server song being fetched: the download card with its progress bar and
/// percentage, and the short card of a song read from the cache.
/// </summary>
public static class LoadingScreen
{
    public const string Name = "loading";
    public const string CachedName = "loading-cached";

    /// <param name="Cached">The short card of a song read from the cache.</param>
    /// <param name="Download">The download card, with <paramref name="Progress"/> and <paramref name="Percent"/>.</param>
    public sealed record Parts(SceneObject Cached, SceneObject Download, UISlider Progress, UIText Percent);

    public static Parts Build(World world, SceneObject canvas, RunLook look, string songTitle)
    {
        var cached = Card(world, canvas, "noneLoading", 260, Widgets.PanelColor);
        Widgets.Label(world, "heading", cached, (50, 60, 50, 60), "LOADING THE SONG", 56, bold: true, look.Spark);

        // Built after the loading display and opaque: the main controller shows that display too while
        // a song downloads, and the download card stands over it.
        var card = Card(world, canvas, "LoadingPanel", 560, Widgets.PanelColor.WithAlpha(1));
        Widgets.Label(world, "heading", card, (50, 420, 50, 50), "DOWNLOADING THE SONG", 56, bold: true, look.Spark);
        Widgets.Label(world, "title", card, (50, 330, 50, 150), songTitle, 44, bold: false, Widgets.SoftWhite);

        var track = Widgets.Placed(world, "LoadingSlide", card, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(780, 44));
        UIImage.Panel(track.Object, new Color(1, 1, 1, 0.16f), 22);
        var fill = Widgets.Rect(world, "fill", track.Object).Stretch();
        UIImage.Panel(fill.Object, look.Rim, 22);
        var slider = track.Object.AddComponent<UISlider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        var percent = Widgets.Label(world, "percent", card, (50, 40, 50, 370), "0%", 110, bold: true);
        return new Parts(cached, card, slider, percent);
    }

    /// <summary>The card shown while an imported song loads.</summary>
    public static SceneObject BuildImporting(World world, SceneObject canvas, RunLook look)
    {
        var card = Card(world, canvas, "LoadingLocalSongPane", 260, Widgets.PanelColor);
        Widgets.Label(world, "heading", card, (50, 60, 50, 60), "ADDING YOUR SONG", 56, bold: true, look.Spark);
        return card;
    }

    private static SceneObject Card(World world, SceneObject canvas, string name, float height, Color color)
    {
        var card = Widgets.Placed(world, name, canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(900, height));
        UIImage.Panel(card.Object, color, 60);
        card.Object.SetActive(false);
        return card.Object;
    }

    /// <summary>A download at 42 %, over the loading display the main controller shows meanwhile.</summary>
    public static void Sample(World world)
    {
        var loading = Build(world, ScreenSamples.Canvas(world), ScreenSamples.Look, ScreenSamples.Title);
        loading.Cached.SetActive(true);
        loading.Download.SetActive(true);
        loading.Progress.Value = 0.426f;
        loading.Percent.Text = "42%";
    }

    public static void CachedSample(World world) =>
        Build(world, ScreenSamples.Canvas(world), ScreenSamples.Look, ScreenSamples.Title).Cached.SetActive(true);
}
