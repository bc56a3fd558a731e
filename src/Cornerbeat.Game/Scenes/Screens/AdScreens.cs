/*
 * Builds the simulated adverts as canvases: a full-window card for interstitials and rewarded
 * videos, and a strip for banners. Register puts an instance into the world's services as
 * IAdViews, and callers then use Open or OpenBanner. The advert's level index picks the title, the
 * cover and the colours. Open fills an AdView with the widgets it has to drive, but leaves its
 * Seconds and Elapsed to the caller, as ShowSample shows. Both kinds of canvas survive scene
 * loads, so changing the scene does not take an ad down. The sample methods stage each state for
 * viewing.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The simulated ad network's ads, drawn as our own adverts for one of our levels: a full-window card with
/// the level's cover, title and a play button, a countdown ring and a close button that comes at its end;
/// the rewarded video adds its reward line; the banner is a slim strip at the top or bottom.
/// </summary>
public sealed class AdScreens(World world) : IAdViews
{
    public const string InterstitialName = "ad-interstitial";
    public const string VideoName = "ad-video";
    public const string VideoEndName = "ad-video-end";
    public const string BannerName = "ad-banner";
    public const string ViewObject = "AdView";
    public const string BannerObject = "AdBanner";

    /// <summary>
    /// Full-window ads sit at 100, banners ten lower at 90, and the loading overlay at 80, so an
    /// opened video covers both the banner and the overlay that announced it.
    /// </summary>
    private const int SortOrder = 100;

    /// <summary>Makes these the world's ads.</summary>
    public static void Register(World world) => world.Services.Register<IAdViews>(new AdScreens(world));

    /// <summary>
    /// The advert's level must be a valid index into LevelTable.Levels. The returned view has its
    /// captions, ring and close button set, because Countdown runs before the return.
    /// </summary>
    public AdView Open(AdFormat format, Advert advert)
    {
        var level = LevelTable.Levels[advert.Level];
        var look = RunLook.For(advert.Level);
        var canvas = Widgets.Canvas(world, ViewObject, SortOrder);
        canvas.SurviveSceneLoads();
        var view = canvas.AddComponent<AdView>();
        view.Format = format;
        var motion = canvas.AddComponent<AdvertMotion>();

        var backdrop = Widgets.Rect(world, "backdrop", canvas).Stretch();
        UIImage.Panel(backdrop.Object, look.Sky);
        var glow = Widgets.Placed(world, "glow", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(980, 980));
        // A radius of 490 is half the 980 side, which turns the square panel into a disc. Here and
        // on the other decorations raycasts are off, so they do not catch presses.
        UIImage.Panel(glow.Object, look.Rim with { A = 0.16f }, 490).RaycastTarget = false;

        Tag(canvas, look);
        var cover = Widgets.Placed(world, "cover", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(720, 720));
        var picture = cover.Object.AddComponent<UIImage>();
        picture.Texture = CoverTextures.Of(advert.Level);
        picture.CornerRadius = 56;
        picture.RaycastTarget = false;
        motion.Cover = cover.Object;
        for (var i = 0; i < 9; i++)
        {
            // Nine bars centred on the middle: i - 4 runs from -4 to 4, so x goes from -224 to
            // 224. At 34 wide and 56 apart they leave gaps of 22.
            var bar = Widgets.Placed(world, "bar" + i, canvas, new Vector2(0.5f, 0.5f), new Vector2((i - 4) * 56, -190), new Vector2(34, 110));
            // The pivot at the foot keeps the base at -190 when the height changes, so a bar grows
            // upwards only. At its full 110 it reaches -80, just under the cover, whose lower edge
            // is at 300 - 360 = -60.
            bar.Pivot = new Vector2(0.5f, 0);
            UIImage.Panel(bar.Object, i % 2 == 0 ? look.Rim : look.Spark, 17).RaycastTarget = false;
            motion.Bars.Add(bar.Object);
        }

        // The four numbers are insets from left, bottom, right and top on a canvas 1920 high, so
        // the height is what remains: 1920 - 1635 - 220 = 65 here, and 1920 - 640 - 1160 = 120 for
        // the title. Moving a line means changing bottom and top together.
        Widgets.Label(world, "kicker", canvas, (80, 1635, 80, 220), "NEW ON CORNERBEAT", 44, bold: true);
        Widgets.Label(world, "title", canvas, (80, 640, 80, 1160), level.Title, 96, bold: true);
        Widgets.Label(world, "artist", canvas, (80, 570, 80, 1290), level.Artist, 48, bold: false, Widgets.SoftWhite);
        // Only the rewarded video promises a reward; any other format gets the plain slogan.
        var caption = Widgets.Label(world, "caption", canvas, (80, 470, 80, 1380),
            format == AdFormat.RewardedVideo ? "Watch to the end for your reward" : "Tap the beat. Turn the corner.", 44, bold: false, Widgets.SoftWhite);
        view.Caption = caption;
        view.EndCaption = format == AdFormat.RewardedVideo ? "★ Reward earned! ★" : "";

        var play = Widgets.Placed(world, "AdPlay", canvas, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(700, 150));
        // The radius is half the height of 150, which gives the button round ends.
        UIImage.Panel(play.Object, look.Rim, 75);
        play.Object.AddComponent<UIButton>().OnClick.AddListener(view.Click);
        Widgets.Text(play.Object, "PLAY NOW", 60, bold: true, ShellWidgets.OnPrimary);

        Countdown(canvas, view, look);
        return view;
    }

    /// <summary>
    /// Returns the canvas, so the caller holds what it needs to hide or remove the banner. Any
    /// position other than TOP is treated as the bottom. The click action is the caller's own, as
    /// no AdView is made here.
    /// </summary>
    public SceneObject OpenBanner(Advert advert, int position, Action clicked)
    {
        var level = LevelTable.Levels[advert.Level];
        var look = RunLook.For(advert.Level);
        var canvas = Widgets.Canvas(world, BannerObject, SortOrder - 10);
        canvas.SurviveSceneLoads();
        var anchor = new Vector2(0.5f, position == BannerPositions.TOP ? 1 : 0);
        // A bottom banner stands on the menu's tab bar rather than over it.
        var lift = position == BannerPositions.TOP ? 0 : MenuTabsScreen.Height;
        var strip = Widgets.Placed(world, "strip", canvas, anchor, new Vector2(0, lift), new Vector2(1080, 170));
        UIImage.Panel(strip.Object, look.Sky);
        strip.Object.AddComponent<UIButton>().OnClick.AddListener(clicked);
        // The thin line lies on the edge facing the game: the lower edge of a top banner, the
        // upper edge of a bottom one.
        var rim = Widgets.Placed(world, "rim", strip.Object, new Vector2(0.5f, position == BannerPositions.TOP ? 0 : 1), Vector2.Zero, new Vector2(1080, 6));
        UIImage.Panel(rim.Object, look.Rim).RaycastTarget = false;

        var cover = Widgets.Placed(world, "cover", strip.Object, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(130, 130));
        var picture = cover.Object.AddComponent<UIImage>();
        picture.Texture = CoverTextures.Of(advert.Level);
        picture.CornerRadius = 20;
        picture.RaycastTarget = false;
        // Insets within the strip's height of 170: the title gets 170 - 80 - 20 = 70 and the line
        // below it 170 - 22 - 92 = 56. The right inset of 380 keeps long titles away from the play
        // mark.
        var title = Widgets.Label(world, "title", strip.Object, (190, 80, 380, 20), level.Title, 48, bold: true);
        title.Alignment = TextAlignment.Left;
        var line = Widgets.Label(world, "line", strip.Object, (190, 22, 380, 92), "New level on Cornerbeat", 32, bold: false, Widgets.SoftWhite);
        line.Alignment = TextAlignment.Left;
        var play = Widgets.Placed(world, "play", strip.Object, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(240, 100));
        // Only a picture of a button: the whole strip carries the listener, so this must not catch
        // the press itself.
        UIImage.Panel(play.Object, look.Rim, 50).RaycastTarget = false;
        Widgets.Text(play.Object, "PLAY", 44, bold: true, ShellWidgets.OnPrimary);
        var tag = Widgets.Placed(world, "tag", strip.Object, new Vector2(1, 1), new Vector2(-26, -22), new Vector2(56, 34));
        UIImage.Panel(tag.Object, new Color(1, 1, 1, 0.22f), 8).RaycastTarget = false;
        Widgets.Text(tag.Object, "Ad", 28, bold: true);
        return canvas;
    }

    /// <summary>The small "Ad" mark, top left, as every ad carries.</summary>
    private void Tag(SceneObject canvas, RunLook look)
    {
        var tag = Widgets.Placed(world, "tag", canvas, new Vector2(0, 1), new Vector2(110, -110), new Vector2(110, 60));
        UIImage.Panel(tag.Object, new Color(1, 1, 1, 0.18f), 14).RaycastTarget = false;
        Widgets.Text(tag.Object, "Ad", 36, bold: true, look.Tile);
    }

    /// <summary>The ring and its seconds, top right; the close button takes their place at the end.</summary>
    private void Countdown(SceneObject canvas, AdView view, RunLook look)
    {
        // Used for both the ring and the close button, which also share their size, so one
        // replaces the other without a shift.
        var spot = new Vector2(-70, -70);
        var ring = Widgets.Placed(world, "countdown", canvas, new Vector2(1, 1), spot, new Vector2(120, 120));
        // A faint ring that stays as the background, while the coloured one on the parent object
        // is the one handed to the view as CountdownRing.
        var track = Widgets.Rect(world, "track", ring.Object).Stretch();
        var back = track.Object.AddComponent<UIImage>();
        back.Color = new Color(1, 1, 1, 0.2f);
        back.FillMethod = FillMethod.Radial;
        back.RingThickness = 10;
        var drain = ring.Object.AddComponent<UIImage>();
        drain.Color = look.Spark;
        drain.FillMethod = FillMethod.Radial;
        drain.RingThickness = 10;
        drain.RaycastTarget = false;
        view.CountdownRing = drain;
        // Starts blank; the view gets the text field to write the seconds into.
        view.CountdownText = Widgets.Text(Widgets.Rect(world, "seconds", ring.Object).Stretch().Object, "", 52, bold: true);

        var close = Widgets.Placed(world, "AdClose", canvas, new Vector2(1, 1), spot, new Vector2(120, 120));
        UIImage.Panel(close.Object, new Color(0, 0, 0, 0.45f), 60);
        close.Object.AddComponent<UIButton>().OnClick.AddListener(view.Close);
        Widgets.Text(close.Object, "×", 84, bold: true);
        // Hidden from the start: the view shows it when it may be used.
        close.Object.SetActive(false);
        view.CloseButton = close.Object;
    }

    /// <summary>
    /// 1.2 of the 5 seconds have passed, so the ring is still running and 3.8 remain.
    /// </summary>
    public static void InterstitialSample(World world) => ShowSample(world, AdFormat.Interstitial, elapsed: 1.2f);

    /// <summary>
    /// Stopped midway, at 6.5 of 15 seconds.
    /// </summary>
    public static void VideoSample(World world) => ShowSample(world, AdFormat.RewardedVideo, elapsed: 6.5f);

    /// <summary>A video watched to its end: the reward line and the close button.</summary>
    public static void VideoEndSample(World world) => ShowSample(world, AdFormat.RewardedVideo, elapsed: 15);

    /// <summary>A banner at the bottom of the menu.</summary>
    public static void BannerSample(World world)
    {
        // The menu is built first so that the banner is seen in place above its tab bar.
        MenuScreen.Sample(world);
        new AdScreens(world).OpenBanner(new Advert(8), BannerPositions.BOTTOM, () => { });
    }

    /// <summary>
    /// Sets the length and the elapsed time on the opened view, which is how a sample lands at a
    /// chosen moment: 15 of 15 is the finished video. The two formats advertise different levels,
    /// 11 and 17.
    /// </summary>
    private static void ShowSample(World world, AdFormat format, float elapsed)
    {
        ScreenSamples.Stage(world);
        var view = new AdScreens(world).Open(format, new Advert(format == AdFormat.Interstitial ? 11 : 17));
        view.Seconds = format == AdFormat.Interstitial ? 5 : 15;
        view.Elapsed = elapsed;
    }
}
