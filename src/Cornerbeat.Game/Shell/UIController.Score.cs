using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

// The run's score and the gem balance on screen.
public sealed partial class UIController
{
    /// <summary>Points were added to the run's score.</summary>
    public event Action<int>? Scored;

    /// <summary>Points for a turn, from the block.</summary>
    public void GemPlus(int pluss)
    {
        _ThisLevelGem += pluss;
        _GemScore?.Text = Number(_ThisLevelGem);
        _ScoreHit?.Play();
        Scored?.Invoke(pluss);
    }

    /// <summary>Re-reads the gem balance into every gem text.</summary>
    public void showNewGem()
    {
        _GemInt = Settings.Get(StoredKeys.GEMINT);
        var text = Number(_GemInt);
        _NumberOfGemTxt?.Text = text;
        _NumberOfGemTxt2?.Text = text;
        InGameGemTxt?.Text = text;
    }

    /// <summary>The stand-alone score button: ten more on its stored count, shown on the controller's "scoreText" child.</summary>
    public void addingScore()
    {
        var count = Settings.Get(StoredKeys.scoreCount) + 10;
        Settings.Set(StoredKeys.scoreCount, count);
        if (Object.FindChild("scoreText")?.GetComponent<UIText>() is { } text) text.Text = " Score: " + Number(count);
    }
}
