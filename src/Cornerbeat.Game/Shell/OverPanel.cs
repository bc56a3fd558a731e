using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.Analytics;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.Shell.Scores;

namespace Cornerbeat.Game.Shell;

/// <summary>The game-over panel: the run's gems added, best score and stars recorded, how far the song got. Set up once, when first shown.</summary>
public sealed class OverPanel : Component
{
    /// <summary>Raised once the panel has recorded a lost run.</summary>
    public event Action? RunRecorded;

    public UIController? _MyUiController;
    public UIText? _MyText;
    public UIText? ScoreTxt;
    public UIText? myPercent;
    public UIText? _SetarehTxt;
    public SceneObject? NoRayCan;
    public UIText? PlusGemTXT;

    /// <summary>The run's star count, from the block.</summary>
    internal Func<int> RunStars = () => 0;

    private bool _shown;

    protected override void OnEnabled()
    {
        if (_shown || _MyUiController is not { } ui) return;
        _shown = true;
        ui.AnalyticsSongFail();
        var score = ui._ThisLevelGem;
        PlusGemTXT?.Text = Text(RunGems.Add(ui));
        NoRayCan?.SetActive(false);
        ScoreTxt?.Text = Text(score);
        myPercent?.Text = Text(new RunFacts(ui).Progression) + "% Completed";
        var stars = RunStars();
        _SetarehTxt?.Text = StarsText(stars);
        RunGems.RecordBest(ui);
        if (Run.RunPlan.Of(World)?.Level is { } level)
        {
            var stored = StoredKeys.Setareh(level);
            if (stars is >= 1 and <= 3 && Settings.Get(stored) < stars) Settings.Set(stored, stars);
            _MyText?.Text = LevelNames.Title(Settings, level);
        }
        RunRecorded?.Invoke();
    }

    /// <summary>"", "*", "* *" or "* * *".</summary>
    internal static string StarsText(int stars) => stars is >= 1 and <= 3 ? string.Join(' ', Enumerable.Repeat('*', stars)) : "";

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
