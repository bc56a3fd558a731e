/*
 * Builds two countdown panels that look alike but carry different components: PauseManager for the
 * resume and WaitContinue for the revive. Both are ThreeCountdowns, so Fill gives them the same
 * ring, colours, tick sound and run canvas, and BuildResume adds the tutorial's closing message.
 * The caller supplies the tick and the canvas to hide, and starts a countdown by switching its
 * object on. The samples do this through MidWay, after a short delay.
 */
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The 3, 2, 1 countdowns: before the run resumes from pause (and at the tutorial's end), and before a revive.</summary>
public static class CountdownScreen
{
    public const string ResumeName = "resume-countdown";
    public const string ReviveName = "revive-countdown";
    public const string TutorialEndName = "tutorial-end";

    private static readonly Color Three = Color.FromHex("#FF7A6B");
    private static readonly Color Two = Color.FromHex("#FFD166");
    /// <summary>
    /// Also the colour of the "TUTORIAL COMPLETE" heading, so a change here shows in both places.
    /// </summary>
    private static readonly Color One = Color.FromHex("#8EE4AF");

    public sealed record ResumeParts(PauseManager Countdown, SceneObject TutorialComplete);

    public sealed record ReviveParts(WaitContinue Countdown);

    /// <param name="runCanvas">The run's widgets, hidden while the numbers count.</param>
    public static ResumeParts BuildResume(World world, SceneObject canvas, CountdownTick tick, SceneObject runCanvas)
    {
        var panel = ShellWidgets.Panel(world, "waitpausepanel", canvas, dim: 0.25f);
        var countdown = panel.AddComponent<PauseManager>();
        Fill(world, panel, countdown, tick, runCanvas);
        // Centred 420 above the middle and 200 high, the box begins at 320, clear of the ring,
        // whose 460 width reaches only 230 from the middle.
        var done = Widgets.Placed(world, "_TutorialCom", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(900, 200));
        Engine.UI.UIImage.Panel(done.Object, Widgets.PanelColor, 60);
        Widgets.Label(world, "text", done.Object, (30, 80, 30, 20), "TUTORIAL COMPLETE", 68, bold: true, One);
        Widgets.Label(world, "line", done.Object, (30, 20, 30, 120), "Now every corner is yours to catch.", 38, bold: false, ShellWidgets.Faint);
        // The message starts hidden. The countdown holds a reference to it and shows it when this
        // resume ends the tutorial, and the same object is returned in ResumeParts.
        done.Object.SetActive(false);
        countdown._TutorialCom = done.Object;
        return new ResumeParts(countdown, done.Object);
    }

    public static ReviveParts BuildRevive(World world, SceneObject canvas, CountdownTick tick, SceneObject runCanvas)
    {
        var panel = ShellWidgets.Panel(world, "waitPanel", canvas, dim: 0.25f);
        var countdown = panel.AddComponent<WaitContinue>();
        Fill(world, panel, countdown, tick, runCanvas);
        return new ReviveParts(countdown);
    }

    /// <summary>
    /// Takes the shared base type, so a setting that both countdowns need is made once here. It
    /// must run before the panel is switched on, since the countdown works with these references.
    /// </summary>
    private static void Fill(World world, SceneObject panel, ThreeCountdown countdown, CountdownTick tick, SceneObject runCanvas)
    {
        // The ring and number start in the colour of 3, the first number counted.
        var (ring, number) = ShellWidgets.Ring(world, panel, Vector2.Zero, 460, Three, 260);
        countdown.SliderMage = ring;
        countdown.ThreeSecondText = number;
        countdown.three = Three;
        countdown.two = Two;
        countdown.one = One;
        // The source and clip come from the caller, so both countdowns can be given the same tick
        // instead of each making its own.
        countdown.ding = tick.Source;
        countdown.myClip = tick.Clip;
        countdown.mainGameCanvas = runCanvas;
    }

    public static void ResumeSample(World world) => ShowResume(world, tutorialDone: true);

    /// <summary>The resume that ends the tutorial: its countdown shows the tutorial complete.</summary>
    public static void TutorialEndSample(World world) => ShowResume(world, tutorialDone: false);

    private static void ShowResume(World world, bool tutorialDone)
    {
        // Stored before the countdown starts: 0 makes this the resume that ends the tutorial, 1 an
        // ordinary one.
        world.Settings.Set(StoredKeys.MarkerLevel2, tutorialDone ? 1 : 0);
        var canvas = ScreenSamples.Canvas(world);
        // RunCanvas is a bare canvas, made so that the countdown has something to hide while it
        // counts.
        MidWay(canvas, BuildResume(world, canvas, Tick(world), Widgets.Canvas(world, "RunCanvas")).Countdown.Object);
    }

    public static void ReviveSample(World world)
    {
        var canvas = ScreenSamples.Canvas(world);
        MidWay(canvas, BuildRevive(world, canvas, Tick(world), Widgets.Canvas(world, "RunCanvas")).Countdown.Object);
    }

    /// <summary>Starts the countdown late enough that a picture after the default 60 frames catches it on "2", its ring part drained.</summary>
    private static void MidWay(SceneObject canvas, SceneObject countdown) =>
        canvas.GetComponent<Engine.UI.Canvas>()!.CallLater("count", () => countdown.SetActive(true), 0.1f);

    /// <summary>
    /// Makes the sound the samples need: a source in the effects group, and a generated click in
    /// place of a loaded audio file.
    /// </summary>
    private static CountdownTick Tick(World world)
    {
        var source = world.CreateObject("effects").AddComponent<AudioSource>();
        source.Group = Engine.Audio.Mixing.AudioGroup.Effects;
        return new CountdownTick(source, TurnTick.Click("count tick", 880, 0.09f));
    }
}
