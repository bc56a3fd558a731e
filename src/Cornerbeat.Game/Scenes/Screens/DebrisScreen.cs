using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>A death to look at: the run is started and nobody turns, so the block is eaten into the first wall and its debris flies (from about frame 100).</summary>
public static class DebrisScreen
{
    public const string Name = "debris";

    public static void Sample(World world)
    {
        // Past the tutorial, which would stop the game at the wall.
        world.Settings.Set(StoredKeys.MarkerLevel2, 1);
        var scene = ScreenSamples.Backdrop(world);
        world.AddInputSource(new StartTap(world, scene.Ui));
    }

    /// <summary>A press on the start card and nothing more.</summary>
    private sealed class StartTap(World world, UIController ui) : IInputSource
    {
        private bool _held;

        public void Feed(InputState input)
        {
            if (_held)
            {
                input.ReleasePointer();
                _held = false;
                return;
            }
            if (ui.TapToStartBTN is not { ActiveInHierarchy: true }) return;
            input.PressPointer(Ui.Of(world).ScreenSize / 2);
            _held = true;
        }
    }
}
