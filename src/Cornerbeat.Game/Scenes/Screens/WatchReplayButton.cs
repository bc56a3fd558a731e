using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Replays;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>A result panel's "WATCH REPLAY" button: shown while there is a run to watch.</summary>
public static class WatchReplayButton
{
    public static UIButton Build(World world, SceneObject card, Vector2 offset, Vector2 size)
    {
        var button = ShellWidgets.Button(world, "watchReplay", card, new Vector2(0.5f, 0), offset, size,
            "WATCH REPLAY", ShellWidgets.Quiet, Color.White, fontSize: 40);
        card.AddComponent<WatchableReplay>().Button = button.Object;
        button.Object.SetActive(false);
        return button;
    }

    /// <summary>For the panels' samples: a run to watch, so the button shows.</summary>
    public static void SampleRun(World world) =>
        world.Services.GetOrAdd(() => new ReplayShelf()).LastRun = new Replay(ScreenSamples.Level, "sample", "", []);

}
