using Cornerbeat.Engine;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Scenes;

/// <summary>The game's scenes for the host.</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers the game scene; a run asked for on the command line is also the first scene, so it
    /// starts at once. Returns false when nothing of the game is to be shown.
    /// </summary>
    public static bool Register(World world, RunOptions options)
    {
        if (!options.StartsRun) return false;
        void Build(World w) => RunDirector.Create(w, GameSceneBuilder.Build(w, RunLook.For(options.Level), TitleOf(options)), options);
        world.Scenes.Register(0, GameSceneBuilder.Name, Build);
        world.Scenes.Register(GameSceneBuilder.BuildIndex, GameSceneBuilder.Name, Build);
        return true;
    }

    private static string TitleOf(RunOptions options) => options.Level is { } level
        ? $"{LevelTable.Levels[level].Title} - {LevelTable.Levels[level].Artist}"
        : Path.GetFileNameWithoutExtension(options.SongPath ?? "");
}
