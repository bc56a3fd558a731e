using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Shell;
using Cornerbeat.Music;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.TapFuzz;

/// <summary>How one fuzzed run went.</summary>
public sealed record TapRun(int Seed, string Road, double SongSeconds, bool Ended, bool Won, double Seconds, int Taps)
{
    public override string ToString() =>
        $"seed {Seed} ({Road}, song {SongSeconds:0.0} s): {(Won ? "won" : Ended ? "over" : "NOT ENDED")} after {Seconds:0.0} s, {Taps} taps";
}

/// <summary>
/// Plays runs headless with taps at random moments or near the beats, over the built-in levels, random timing lists and
/// generated beats (no timing list). Whatever the taps, a run must end in a win or a game over
/// within the song's length plus <see cref="Slack"/> seconds after the start tap.
/// </summary>
public static class TapFuzzing
{
    public const double Slack = 5;
    public const float Frame = 1f / 60;

    /// <summary>Seeds cycle through the three kinds of road: a built-in level, a random timing list, generated beats.</summary>
    public static TapRun Play(int seed)
    {
        // Its own folders, removed after the run: ten thousand runs must not leave ten thousand behind.
        var root = Directory.CreateTempSubdirectory("cornerbeat-fuzz-").FullName;
        try { return Play(seed, new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(AppContext.BaseDirectory, "Content"), new LogStream())); }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static TapRun Play(int seed, AppFolders folders)
    {
        var random = new Random(seed);
        var world = new World(new ManualClock(), folders);
        world.Settings.SetInt("MarkerLevel2", 1);
        GameScene? built = null;
        world.Scenes.Register(GameSceneBuilder.BuildIndex, GameSceneBuilder.Name, w => built = GameSceneBuilder.Build(w));
        world.Scenes.LoadNow(GameSceneBuilder.BuildIndex);
        var scene = built!;
        scene.Block.KeyRandom = new Random(seed);
        var (road, timing, seconds) = RoadFor(world, seed, random);
        var block = scene.Block;
        // Odd seeds tap near the beats, so runs also go far and are won; even seeds tap anywhere.
        IInputSource taps = seed % 2 == 0 ? new RandomTaps(random, Frame) : new BeatTaps(() => block.keys, () => block.adc?.ClipTime ?? 0, random);
        world.AddInputSource(taps);
        RunWrites.Lay(scene.Ui, timing, AudioClip.FromSamples("song", new float[(int)(seconds * 100)], 1, 100));

        var started = world.RunUntil(() => scene.Ui.TapToStartBTN is { ActiveSelf: false }, (int)(2 / Frame), Frame);
        var startedAt = world.Time.Now;
        var limit = (int)((seconds + Slack) / Frame);
        var ended = started && world.RunUntil(() => scene.Ui.winning_banner is { ActiveSelf: true } || scene.RoadMaker.IsGameOver, limit, Frame);
        return new TapRun(seed, road, seconds, ended, scene.Ui.winning_banner is { ActiveSelf: true }, world.Time.Now - startedAt, taps is RandomTaps r ? r.Taps : ((BeatTaps)taps).Taps);
    }

    private static (string Road, List<float> Timing, double Seconds) RoadFor(World world, int seed, Random random)
    {
        switch (seed % 3)
        {
            case 0:
                var level = seed / 3 % LevelTable.Count;
                var text = world.Resources.Load(LevelTable.Levels[level].TimingResource)
                    ?? throw new InvalidOperationException($"level {level} has no timing text");
                return ($"level {level}", TimingText.Parse(text), BuiltInSongs.ScoreOf(level).Length);
            case 1:
                var length = 20 + random.NextDouble() * 60;
                return ("random timing", RandomTiming(random, length), length);
            default:
                return ("generated beats", [], 10 + random.NextDouble() * 50);
        }
    }

    /// <summary>Times 0.2 to 2.5 s apart, some closer than the 0.4 s the keys need.</summary>
    private static List<float> RandomTiming(Random random, double length)
    {
        var times = new List<float>();
        for (var t = 0.5 + random.NextDouble(); t < length - 0.5; t += 0.2 + random.NextDouble() * 2.3) times.Add((float)t);
        return times;
    }
}
