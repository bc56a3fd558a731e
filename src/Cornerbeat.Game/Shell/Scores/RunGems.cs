using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell.Scores;

/// <summary>What a run's score is worth when it ends: gems for the balance and the level's best score.</summary>
public static class RunGems
{
    /// <summary>The gems a run earns: one per 50 points.</summary>
    public static int For(int score) => score / 50;

    /// <summary>Adds the gems the run's score earns to the balance and shows it; returns the gems added.</summary>
    public static int Add(UIController ui)
    {
        var gems = For(ui._ThisLevelGem);
        ui.Settings.Add(StoredKeys.GEMINT, gems);
        ui.showNewGem();
        return gems;
    }

    /// <summary>Stores the run's score as the level's best when it is higher; a song without a level has none.</summary>
    public static void RecordBest(UIController ui)
    {
        if (Run.RunPlan.Of(ui.World)?.Level is not { } level) return;
        var best = StoredKeys.BREVIKSCORE(level);
        if (ui._ThisLevelGem > ui.Settings.Get(best)) ui.Settings.Set(best, ui._ThisLevelGem);
    }
}
