using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Shell.Analytics;

/// <summary>The run's facts for the gameplay events, read from the controller at the moment each event is sent.</summary>
public sealed class RunFacts(UIController ui) : IRunFacts
{
    public string ServerName(int level) => LevelNames.IsBuiltIn(level) ? LevelTable._ALLServerName[level] : LevelNames.Title(ui.Settings, level);
    public string LockKind(int level) => LevelTable.LockKindOf(level);
    public double MusicPosition => ui.audioSource_?.ClipTime ?? 0;
    public double ClipLength => ui.audioSource_?.Clip?.LengthSeconds ?? 0;
    public int Score => ui._ThisLevelGem;
    public float PlayTime => (float)(ui.Time.RealNow - ui.StartGameTime);
    public int BeatNumber => ui._cubemove?.MyNumber ?? 0;

    /// <summary>How far the song has played, in whole percent.</summary>
    public int Progression => GameplayAnalytics.ProgressionOf(MusicPosition, ClipLength);
}
