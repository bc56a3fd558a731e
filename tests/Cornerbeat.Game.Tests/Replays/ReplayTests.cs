using Cornerbeat.Game.Common;
using Cornerbeat.Game.Replays;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Tests.Run;

namespace Cornerbeat.Game.Tests.Replays;

[Collection(RunCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Replay Record(RunOptions options)
    {
        var path = Path.Combine(_folder, "run.replay");
        var (_, director) = HeadlessRunTests.Play(options with { RecordPath = path });
        Assert.NotNull(director.Report);
        var (replay, error) = ReplayFile.Read(path);
        Assert.True(replay is not null, error);
        return replay;
    }

    public static TheoryData<string?> Scripts =>
    [
        null,
        // A player who taps on a steady beat of their own, loses and turns down the offer to go on.
        "0.5 tap 540 960\n" + string.Join('\n', Enumerable.Range(0, 12).Select(i => $"{1.2 + i * 0.55:0.00} key space"))
            + "\n9 wait-panel ContinuePanel\n9.5 tap nothanks\n10 wait-panel OverPanel\n",
    ];

    /// <summary>Without a script the autoplayer plays (and wins); with one, a scripted player loses.</summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_headless_run_replayed_gives_the_identical_report_and_stores_nothing(string? script)
    {
        var options = new RunOptions(3, null, null, Autoplay: script is null, null, Headless: true)
        {
            Script = script is null ? null : InputScript.Parse(script).Script,
        };
        // A player past their first revive, so the offer to go on has its way to turn it down.
        static void PastFirstRevive(Engine.Core.World w) => w.Settings.Set(StoredKeys.ABCD, 1);
        var (_, recorded) = HeadlessRunTests.Play(options with { RecordPath = Path.Combine(_folder, "run.replay") }, PastFirstRevive);
        var replay = ReplayFile.Read(Path.Combine(_folder, "run.replay")).Replay!;
        Assert.Equal(script is null, replay.Won);
        Assert.Equal(recorded.Report!.Score, replay.Score);

        var (world, replayed) = HeadlessRunTests.Play(new RunOptions(replay.Level, null, null, false, null, true) { Replay = replay }, PastFirstRevive);

        Assert.Equal(recorded.Report.ToJson(), replayed.Report!.ToJson());
        // What the replayed run earned is not kept.
        Assert.Equal(replayed.Report.GemsBefore, world.Settings.Get(StoredKeys.GEMINT));
        Assert.False(world.Settings.HasKey(StoredKeys.BREVIKSCORE(3).Name));
    }

    [Fact]
    public void A_player_tapping_while_a_replay_plays_changes_nothing_of_the_run()
    {
        var path = Path.Combine(_folder, "run.replay");
        var (_, recorded) = HeadlessRunTests.Play(new RunOptions(3, null, null, Autoplay: true, null, Headless: true) { RecordPath = path });
        var replay = ReplayFile.Read(path).Replay!;

        var (_, replayed) = HeadlessRunTests.Play(new RunOptions(replay.Level, null, null, false, null, true) { Replay = replay },
            w => w.AddInputSource(new Masher()));

        Assert.Equal(recorded.Report!.ToJson(), replayed.Report!.ToJson());
    }

    /// <summary>A player pressing space every few frames, whatever happens.</summary>
    private sealed class Masher : Engine.Core.IInputSource
    {
        private int _frame;

        public void Feed(Engine.Core.InputState input)
        {
            if (++_frame % 7 == 0) input.PressKey(Engine.Core.Key.Space);
        }
    }

    [Fact]
    public void Watching_the_run_from_the_victory_panel_plays_it_under_the_mark_and_keeps_nothing_it_earns()
    {
        var script = InputScript.Parse("0 wait-panel winning_banner\n1 tap watchReplay\n1.5 wait-panel ReplayMark\n2 wait-panel winning_banner\n").Script;
        var (world, director) = HeadlessRunTests.Play(new RunOptions(3, null, null, true, null, true) { Script = script });

        Assert.False(director.Failed, "the replay's mark or its victory panel did not show");
        var won = director.Report!;
        Assert.Equal(won.GemsAfter, world.Settings.Get(StoredKeys.GEMINT));
        // The win chose the next level; the replay's start chose the level again, and that is undone too.
        Assert.Equal(4, world.Settings.Get(StoredKeys.LevelOnRun));
    }

    [Fact]
    public void A_replay_whose_beats_no_longer_match_is_refused_and_fails_the_run()
    {
        var replay = Record(new RunOptions(3, null, null, true, null, true)) with { TimingHash = "0123456789abcdef" };

        var (world, director) = HeadlessRunTests.Play(new RunOptions(3, null, null, false, null, true) { Replay = replay });

        Assert.True(director.Failed);
        Assert.Null(director.Report);
        Assert.Equal(1, Cornerbeat.Game.Scenes.GameScenes.ExitCode(world));
        Assert.Contains("other beats", RunIdentity.Mismatch(replay, 3, "", [1.5f])!);
        Assert.Contains("not of level 4", RunIdentity.Mismatch(replay, 4, "", [1.5f])!);
    }

    [Fact]
    public void A_headless_replay_that_goes_another_way_ends_with_why_instead_of_waiting_on_the_offer()
    {
        var won = Record(new RunOptions(3, null, null, true, null, true));
        // Its last taps lost: the block is lost at a corner the recorded run turned, and a player who has
        // never finished a song is offered a free revive with no countdown, which nothing in the replay answers.
        var cut = won with { Taps = [.. won.Taps.Take(6)] };

        var said = new List<string>();
        var (world, director) = HeadlessRunTests.Play(new RunOptions(3, null, null, false, null, true) { Replay = cut },
            w => w.Log.Subscribe(e => { lock (said) said.Add(e.Message); }));

        Assert.True(director.Failed);
        Assert.Equal(1, Cornerbeat.Game.Scenes.GameScenes.ExitCode(world));
        Assert.Contains(said, m => m.Contains("went another way") && m.Contains("recorded as won"));
    }

    [Theory]
    [InlineData("hello\n", "not a replay")]
    [InlineData("cornerbeat-replay 2\n", "version 2")]
    [InlineData("cornerbeat-replay 1\nlevel 3\nsong a\ntiming x\ncharacter 0\noffset 0\nscore 10\nwon 1\n", "no taps")]
    [InlineData("cornerbeat-replay 1\nlevel 3\nsong a\ntiming x\ncharacter 0\noffset 0\nwon 1\ntaps\n", "no score")]
    [InlineData("cornerbeat-replay 1\nlevel three\nsong a\ntiming x\ncharacter 0\noffset 0\nscore 10\nwon 1\ntaps\n", "whole number")]
    [InlineData("cornerbeat-replay 1\nlevel 3\nsong a\ntiming x\ncharacter 0\noffset 0\nscore 10\nwon 1\ntaps\ns 0\nt NaN\n", "line 11")]
    [InlineData("cornerbeat-replay 1\nlevel 3\nsong a\ntiming x\ncharacter 0\noffset 0\nscore 10\nwon 1\ntaps\np -4 0.5 0.5\n", "line 10")]
    public void A_damaged_replay_file_is_refused_with_what_is_wrong(string text, string said)
    {
        var (replay, error) = ReplayFile.Parse(text);
        Assert.Null(replay);
        Assert.Contains(said, error);
    }

    [Fact]
    public void A_replay_reads_back_as_written_to_the_last_bit_of_each_song_time()
    {
        var replay = new Replay(null, "my song", "abc", [
            new ReplayTap(0, TapKind.Start) { Frame = 31 }, new ReplayTap(1.1f / 3, TapKind.Turn), new ReplayTap(123.456789f, TapKind.Turn) { At = new System.Numerics.Vector2(0.9f, 0.05f) },
            new ReplayTap(0, TapKind.Panel) { Frame = 9001, At = new System.Numerics.Vector2(0.5f, 2f / 3) },
        ])
        {
            GameVersion = "1.2.3", Character = 4, AudioOffsetMs = -35, Score = 90, Won = true,
        };
        var read = ReplayFile.Parse(ReplayFile.Format(replay)).Replay!;
        Assert.Equal(replay with { Taps = [] }, read with { Taps = [] });
        Assert.Equal(replay.Taps, read.Taps);
        Assert.Equal(ReplayFile.Format(replay), ReplayFile.Format(read));
    }

    [Fact]
    public void The_best_run_of_a_level_is_replaced_only_by_a_better_one_and_the_kept_runs_are_bounded()
    {
        var best = new BestReplays(_folder);
        Replay Run(int score, bool won, int level = 5) => new(level, "s", "h", []) { Score = score, Won = won };
        (Replay Run, bool Kept)[] offers =
        [
            (Run(500, won: false), true),
            (Run(400, won: false), false),
            (Run(500, won: false), false), // a tie keeps the first
            (Run(300, won: true), true),   // a win beats any loss
            (Run(900, won: false), false),
            (Run(310, won: true), true),
        ];
        foreach (var (run, kept) in offers) Assert.Equal(kept, best.Offer(run));
        Assert.Equal(310, best.Of(5)!.Score);

        for (var level = 0; level <= BestReplays.MaxKept; level++) best.Offer(Run(1, won: false, level: 100 + level));
        Assert.Equal(BestReplays.MaxKept, Directory.GetFiles(best.Folder).Length);
        Assert.NotNull(best.Of(100 + BestReplays.MaxKept));
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--level", "2")]
    public void A_command_line_replay_goes_with_neither_the_autoplayer_nor_another_level(params string[] more)
    {
        var path = Path.Combine(_folder, "level3.replay");
        ReplayFile.Write(path, new Replay(3, "s", "h", []));
        var given = new Dictionary<string, string?> { ["--replay"] = path };
        for (var i = 0; i < more.Length; i++) given[more[i]] = more[i] == "--autoplay" ? null : more[++i];
        var (options, error) = RunOptions.From(given.ContainsKey, n => given.GetValueOrDefault(n), headless: true);
        Assert.Null(options);
        Assert.Contains("--replay", error);

        var (plain, _) = RunOptions.From(n => n == "--replay", n => n == "--replay" ? path : null, headless: true);
        Assert.Equal(3, plain!.Level);
    }
}
