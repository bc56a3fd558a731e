namespace Cornerbeat.Game.Common;

/// <summary>What the gameplay events report about the level and the run at the moment they are sent.</summary>
public interface IRunFacts
{
    /// <summary>The level's song name on the content server (<c>_ALLServerName</c>).</summary>
    string ServerName(int level);

    /// <summary>The level's lock kind: "Default", "Currency", "AD" or "Default_local".</summary>
    string LockKind(int level);

    /// <summary>The song's playback position and its clip's length, in seconds.</summary>
    double MusicPosition { get; }
    double ClipLength { get; }

    /// <summary>The run's score (<c>_ThisLevelGem</c>).</summary>
    int Score { get; }

    /// <summary>Seconds the run has lasted: the global clock less <c>StartGameTime</c>.</summary>
    float PlayTime { get; }

    /// <summary>Corners the block has reached (<c>MyNumber</c>).</summary>
    int BeatNumber { get; }
}
