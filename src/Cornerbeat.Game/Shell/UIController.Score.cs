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

    /// <summary>The gems a run earns: one per 50 points.</summary>
    public static int GemsFor(int score) => score / 50;
}
