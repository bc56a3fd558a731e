using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>A screen or panel of the game that can be rendered alone, with sample data.</summary>
/// <param name="Shows">Name of the object the sample brings on screen.</param>
public sealed record ScreenEntry(string Name, string Shows, Action<World> BuildSample);

/// <summary>Every screen and panel by name, for looking at one alone (`--screen NAME`) and for testing each.</summary>
public static class ScreenCatalog
{
    public static readonly IReadOnlyList<ScreenEntry> All =
    [
        new(StartCardScreen.Name, "TapToStartBTN", StartCardScreen.Sample),
        new(ScoreScreen.Name, "_Scoree", ScoreScreen.Sample),
        new(TapHintScreen.Name, "Tap1", TapHintScreen.Sample),
        new(ResultCardScreen.VictoryName, "winning_banner", ResultCardScreen.VictorySample),
        new(ResultCardScreen.GameOverName, "ContinuePanel", ResultCardScreen.GameOverSample),
        new(ErrorCardScreen.Name, "ErrorCard", ErrorCardScreen.Sample),
        new(BeatsProgressScreen.Name, "BeatsPanel", BeatsProgressScreen.Sample),
        new(CalibrationScreen.Name, "CalibrationPanel", CalibrationScreen.Sample),
        new(LoadingScreen.Name, "LoadingPanel", LoadingScreen.Sample),
        new(LoadingScreen.CachedName, "noneLoading", LoadingScreen.CachedSample),
        new(ConnectionScreen.Name, "internetPanel", ConnectionScreen.Sample),
        new(ConsoleScreen.FrameRateSampleName, ConsoleScreen.Name, ConsoleScreen.FrameRateSample),
        new(ConsoleScreen.ToolSampleName, ConsoleScreen.Name, ConsoleScreen.ToolSample),
        new(CrossPromotionSampleScreen.Name, "CProCanvas", w => CrossPromotionSampleScreen.Build(w)),
    ];

    public static ScreenEntry? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>Makes the screen the world's first scene: the host renders it like any scene.</summary>
    public static void Register(World world, ScreenEntry screen)
    {
        world.Scenes.Register(0, screen.Name, screen.BuildSample);
        world.Scenes.Register(GameSceneBuilder.BuildIndex, GameSceneBuilder.Name, screen.BuildSample);
    }
}
