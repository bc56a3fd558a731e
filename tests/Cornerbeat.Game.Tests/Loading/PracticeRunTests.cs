/*
 * Plays practices through the real scenes in a headless ShellWorld. PracticeRuns.Start takes a
 * request naming the song, the corners, the point to practise and the scene to return to; the game
 * scene plays it, and PracticeRuns.TakeOutcome hands the result over once that scene is active
 * again. Most tests register a bare return scene through Asker and collect the result with
 * Returned, while the scripted one uses a scene that takes the outcome itself. They cover winning,
 * losing, leaving by pause or Escape, and what a practice must leave untouched.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Loading;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Tests.Shell;

namespace Cornerbeat.Game.Tests.Loading;

/// <summary>A practice asked from another scene: played through the game scene, then back there with its outcome.</summary>
[Collection(Tests.Run.RunCollection.Name)]
public sealed class PracticeRunTests : IDisposable
{
    /// <summary>
    /// The request carries the name; the index serves only to register the scene.
    /// </summary>
    private const string ReturnScene = "asker";
    private const int ReturnIndex = 9;

    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-practice-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Silence of <paramref name="seconds"/>: the corners alone make the road.</summary>
    private string Song(double seconds)
    {
        var song = Path.Combine(_folder, "tune.wav");
        // Closes on return, so the song is completely written before the game opens it.
        using var file = File.Create(song);
        Cornerbeat.Music.WavFile.Write(file, new float[(int)(22050 * seconds)], 1, 22050);
        return song;
    }

    /// <summary>
    /// The last entry marks the end and is never a key: 20 entries run from 1.5 to 12.9 s, and
    /// their last key is at 12.3 s.
    /// </summary>
    private static IReadOnlyList<float> Corners(int count, float first = 1.5f, float gap = 0.6f) => [.. Enumerable.Range(0, count).Select(i => first + i * gap)];

    /// <summary>A veteran at the menu, autoplayed, with the scene that asks for practices registered.</summary>
    private static ShellWorld Asker(bool autoplay)
    {
        var shell = ShellWorld.Start(new RunOptions(null, null, null, autoplay, null, Headless: true) { Script = new InputScript([]) }, s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.MarkerLevel, 1);
        });
        // Registered before a test starts a practice, since the way back goes by this name. The
        // scene does not take the outcome, which leaves it for Returned.
        shell.World.Scenes.Register(ReturnIndex, ReturnScene, w => w.CreateObject("asker"));
        shell.Frames(1);
        return shell;
    }

    private static PracticeOutcome Returned(ShellWorld shell, double seconds = 40)
    {
        shell.RunUntil(() => shell.World.Scenes.ActiveName == ReturnScene, seconds, "the asking scene again");
        var outcome = PracticeRuns.TakeOutcome(shell.World);
        Assert.NotNull(outcome);
        // Taking the outcome also clears it, so one practice cannot be reported twice.
        Assert.Null(PracticeRuns.TakeOutcome(shell.World));
        return outcome;
    }

    [Fact]
    public void An_autoplayed_practice_plays_the_given_corners_and_comes_back_with_every_turn_perfect()
    {
        var shell = Asker(autoplay: true);
        var corners = Corners(12);
        PracticeRuns.Start(shell.World, new PracticeRequest(Song(12), corners, 0, ReturnScene));

        var outcome = Returned(shell);

        Assert.True(outcome.ReachedEnd);
        // Of 12 entries the last is no key, and the key before it holds the end flag, which leaves
        // 10 turns.
        Assert.Equal(corners.Count - 2, outcome.Turns);
        Assert.Equal(outcome.Turns, outcome.PerfectTurns);
        Assert.Equal(0, outcome.FromSeconds);
        // The end flag stands at the last key's corner, which the block reaches just before that key.
        Assert.InRange(outcome.EndedAtSeconds, corners[^3], corners[^2]);
    }

    [Fact]
    public void A_practice_from_a_point_starts_the_song_and_the_block_a_few_corners_before_it_with_the_first_corner_on_the_beat()
    {
        var shell = Asker(autoplay: true);
        PracticeRuns.Start(shell.World, new PracticeRequest(Song(15), Corners(20), 6, ReturnScene));
        // Waits for both the start card and the laid road, because the keys and the song's
        // position are read before the run begins.
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true } && shell.Block.Vector3Meter.Length > 0, what: "the laid road");
        Assert.Equal(4.5f, shell.Block.keys[0], 3);
        var song = shell.Ui.audioSource_!;
        // The song already stands 0.6 s before the first corner. Starting at 4.5 s would be only
        // 1.5 s before the asked 6 s, so the start is the key before it, 2.1 s ahead.
        Assert.Equal(3.9f, song.ClipTime, 3);
        var meter = shell.World.FindComponent<BeatSyncMeter>()!;
        shell.RunUntil(() => meter.Errors.Count >= 3, what: "the first corners");
        // The meter counts in seconds, so this allows 10 ms either way.
        Assert.All(meter.Errors, e => Assert.InRange(e * 1000, -10, 10));

        var outcome = Returned(shell);

        Assert.True(outcome.ReachedEnd);
        // Keys from 4.5 s to 12.3 s (the last entry is never one): 14 corners, the last the end flag's.
        Assert.Equal((13, 13), (outcome.Turns, outcome.PerfectTurns));
        // The outcome gives the point that was asked for, not the 3.9 s where the road began.
        Assert.Equal(6, outcome.FromSeconds);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Ending { Won, Lost, LeftFromPause }

    [Theory]
    [InlineData(Ending.Won)]
    [InlineData(Ending.Lost)]
    [InlineData(Ending.LeftFromPause)]
    public void A_practice_leaves_the_settings_and_data_files_as_they_were_and_sends_no_level_event(Ending ending)
    {
        // Only the won case plays itself; in the other two nobody turns the block.
        var shell = Asker(autoplay: ending == Ending.Won);
        // Gives the settings a gem count and a level that a normal run could change, so a practice
        // that touched them would show in the files.
        shell.World.Settings.Set(StoredKeys.GEMINT, 20);
        shell.World.Settings.Set(StoredKeys.LevelOnRun, 3);
        shell.Frames(1);
        var song = Song(15);
        // Taken after the test's own settings and a frame, so that those are not counted as the
        // practice's changes.
        var before = Files(shell.World);
        var eventsBefore = shell.Events.Count;

        PracticeRuns.Start(shell.World, new PracticeRequest(song, Corners(20), 6, ReturnScene));
        shell.StartRun();
        if (ending == Ending.LeftFromPause)
        {
            // Lets the run get under way, then leaves through the pause panel's home button.
            shell.Frames(20);
            Game.Shell.Pause.PauseToggle.Toggle(shell.Ui);
            shell.Tap("HomeSpecial");
        }
        var outcome = Returned(shell);
        // Two more frames give anything written just after the return a chance to show in the
        // comparison.
        shell.Frames(2);

        Assert.Equal(ending == Ending.Won, outcome.ReachedEnd);
        var after = Files(shell.World);
        // Looks at the files of both snapshots. One found on a single side compares its hash with
        // null, so added and deleted files count as changed too.
        var changed = after.Keys.Union(before.Keys).Where(f => before.GetValueOrDefault(f) != after.GetValueOrDefault(f)).ToList();
        Assert.True(changed.Count == 0, "changed: " + string.Join(", ", changed));
        // Skips what was sent before the practice, such as events from starting the game.
        Assert.Empty(shell.Events.Skip(eventsBefore));
        Assert.Equal(0, shell.Ads.Interstitials);
        Assert.Empty(shell.Ads.Videos);
        Assert.DoesNotContain("ContinuePanel", shell.Session.PanelsSeen);
    }

    /// <summary>Every file of the settings and data folders by its contents, but the log and the settings' backup of their last save.</summary>
    private static Dictionary<string, string> Files(World world) =>
        new[] { world.Folders.ConfigDir, world.Folders.DataDir }.Distinct()
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            .Where(f => Path.GetFileName(f) != "log.txt" && f != world.Settings.BackupPath)
            .ToDictionary(f => f, f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void Escape_in_a_practice_goes_back_at_once_with_the_turns_made_so_far_and_the_mark_shows_until_then()
    {
        var shell = Asker(autoplay: true);
        PracticeRuns.Start(shell.World, new PracticeRequest(Song(15), Corners(20), 6, ReturnScene));
        shell.RunUntil(() => shell.Block is { myIndex: >= 3 }, what: "three turns");
        // The mark shows the asked point, 6 s, and not the road's start at 3.9 s.
        Assert.Equal("FROM 0:06.0", shell.World.Find("PracticeMark")!.FindChild("mark")!.FindChild("from")!.GetComponent<UIText>()!.Text);
        shell.PressKey(Key.Escape);

        // One second instead of the usual 40 is what holds Escape to going back at once.
        var outcome = Returned(shell, seconds: 1);

        Assert.False(outcome.ReachedEnd);
        // The block may make one more turn between the third and the moment Escape takes effect.
        Assert.InRange(outcome.Turns, 3, 4);
        Assert.Null(shell.World.Find("PracticeMark"));
        Assert.False(shell.Ui is { _pausePanel.ActiveSelf: true });
    }

    /// <summary>
    /// A scene that asks for a practice with its "practise" button, as the beat editor does, and on its
    /// return takes the outcome and shows "practised".
    /// </summary>
    private static void AskerWithButton(World world, PracticeRequest request, List<PracticeOutcome> taken)
    {
        var canvas = Widgets.Canvas(world, "askerCanvas");
        ShellWidgets.Button(world, "practise", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 150), "PRACTISE",
            ShellWidgets.Primary, ShellWidgets.OnPrimary, () => PracticeRuns.Start(world, request));
        // This builder runs at each load of the scene. On the first there is no outcome and it
        // stops at the button; on the return it records the outcome and makes the object the
        // script waits for.
        if (PracticeRuns.TakeOutcome(world) is not { } outcome) return;
        taken.Add(outcome);
        world.CreateObject("practised");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scripted_practice_asked_from_another_scene_comes_back_there_with_its_figures(bool escape)
    {
        // Lives outside the scene, which is built anew on the return, so the outcome outlasts it.
        var taken = new List<PracticeOutcome>();
        var request = new PracticeRequest(Song(15), Corners(20), 6, ReturnScene);
        // A wait-panel line holds the script until its object appears, and later times count on
        // from there: Escape at 3 comes 2 s after the mark awaited at 1. Without escape that line
        // is left blank.
        var shell = ShellWorld.Start(new RunOptions(null, null, null, Autoplay: true, null, Headless: true)
        {
            Script = ShellWorld.Script($"""
                0 wait-panel practise
                0.5 tap practise
                1 wait-panel PracticeMark
                {(escape ? "3 key escape" : "")}
                3 wait-panel practised
                """),
        }, s => s.Set(StoredKeys.MarkerLevel2, 1));
        shell.World.Scenes.Register(ReturnIndex, ReturnScene, w => AskerWithButton(w, request, taken));
        shell.World.Scenes.Load(ReturnScene);

        shell.RunScript(seconds: 40);

        Assert.False(shell.Session.Failed);
        var outcome = Assert.Single(taken);
        Assert.Equal(6, outcome.FromSeconds);
        Assert.Equal(!escape, outcome.ReachedEnd);
        Assert.Equal(outcome.Turns, outcome.PerfectTurns);
        if (escape)
        {
            // Two seconds of script after the mark showed: the road started at 3.9 s, the first corner at 4.5 s.
            Assert.InRange(outcome.EndedAtSeconds, 5, 6.5);
            // Ending at 5.9 s, for example, gives floor(1.4 / 0.6) + 1 = 3 turns: the corners at
            // 4.5, 5.1 and 5.7 s.
            Assert.Equal(KeysBefore(outcome.EndedAtSeconds, from: 4.5f), outcome.Turns);
        }
        else Assert.Equal(13, outcome.Turns);
        // The scene has already taken the outcome, so none is left here.
        Assert.Null(PracticeRuns.TakeOutcome(shell.World));
    }

    /// <summary>The corners turned by a song time: those of every 0.6 s from <paramref name="from"/> before it.</summary>
    private static int KeysBefore(float songTime, float from) => (int)MathF.Floor((songTime - from) / 0.6f) + 1;

    [Fact]
    public void A_practice_nobody_plays_is_lost_and_still_comes_back()
    {
        var shell = Asker(autoplay: false);
        PracticeRuns.Start(shell.World, new PracticeRequest(Song(12), Corners(12), 0, ReturnScene));
        // With autoplay off nothing passes the start card, so the test waits for it and starts the
        // run itself.
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the start card");
        shell.StartRun();

        var outcome = Returned(shell);

        Assert.False(outcome.ReachedEnd);
        // The block misses the very first corner, so the outcome comes back with no turns instead
        // of not at all.
        Assert.Equal(0, outcome.Turns);
    }
}
