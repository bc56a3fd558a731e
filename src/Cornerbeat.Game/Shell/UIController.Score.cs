using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell;

// The run's score and the gem balance on screen.
public sealed partial class UIController
{
    /// <summary>Points for a turn, from the block.</summary>
    public void GemPlus(int pluss)
    {
        _ThisLevelGem += pluss;
        _GemScore?.Text = Number(_ThisLevelGem);
        _ScoreHit?.Play();
        ScorePopper?.Pop();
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

    /// <summary>Adds the gems the run's score earns to the balance and shows it; returns the gems added.</summary>
    public int AddRunGems()
    {
        var gems = GemsFor(_ThisLevelGem);
        Settings.Add(StoredKeys.GEMINT, gems);
        showNewGem();
        return gems;
    }

    /// <summary>The gems a run earns: one per 50 points.</summary>
    public static int GemsFor(int score) => score / 50;
}
