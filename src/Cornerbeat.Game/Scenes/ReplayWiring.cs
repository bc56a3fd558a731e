using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Loading;
using Cornerbeat.Game.Replays;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes;

/// <summary>
/// A game scene's replays: the run recorded (kept as the last run, as the level's best when it beats it,
/// and in the --record file), or, when one was asked for, a replay played with its mark and its own audio offset.
/// </summary>
public static class ReplayWiring
{
    public static ReplayShelf Shelf(World world) => world.Services.GetOrAdd(() => new ReplayShelf());

    /// <summary>Asks for the command line's replay before the first scene is built.</summary>
    public static void AskFromCommandLine(World world, RunOptions options)
    {
        if (options.Replay is { } replay) Shelf(world).Ask(replay, StoredSnapshot.Take(world.Settings));
    }

    /// <summary>Plays the asked replay; without a window, a replay that went another way ends the run, since nobody can answer its offer.</summary>
    public static void Play(SceneObject holder, GameScene scene, RunLoader loader, AskedReplay asked, bool headless)
    {
        ReplayMarkScreen.Build(holder.World);
        // A replay from the command line can be watched again from its result panel.
        Shelf(holder.World).LastRun ??= asked.Replay;
        var playback = ReplayPlayback.Attach(holder, scene.Ui, scene.Block, asked.Replay, asked.SettingsBefore);
        playback.Refused += loader.Fail;
        if (headless) playback.WentAnotherWay += loader.Fail;
    }

    public static void Record(SceneObject holder, GameScene scene, CommandLineRun session)
    {
        var world = holder.World;
        var recorder = ReplayRecorder.Attach(holder, scene.Ui, scene.Block);
        recorder.Recorded += replay => Keep(world, session, replay);
    }

    private static void Keep(World world, CommandLineRun session, Replay replay)
    {
        var shelf = Shelf(world);
        shelf.LastRun = replay;
        try
        {
            new BestReplays(world.Folders.DataDir).Offer(replay);
            if (session.Options.RecordPath is { } path && !shelf.RecordWritten)
            {
                shelf.RecordWritten = true;
                ReplayFile.Write(path, replay);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"cannot keep the run's replay: {e.Message}");
        }
    }

    /// <summary>The result panels' buttons: the last run again, as a replay, by the panel's own way to play it again.</summary>
    public static void Buttons(UIController ui, GameOverScreen.Parts over, VictoryScreen.Parts victory)
    {
        over.WatchReplay.OnClick.AddListener(() => Watch(ui, ui.restart_btn_ClickResult));
        victory.WatchReplay.OnClick.AddListener(() => Watch(ui, ui.WinRestart));
    }

    private static void Watch(UIController ui, Action playAgain)
    {
        var shelf = Shelf(ui.World);
        if (shelf.LastRun is not { } replay) return;
        shelf.Ask(replay, StoredSnapshot.Take(ui.World.Settings));
        playAgain();
    }
}
