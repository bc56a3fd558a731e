using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.Replays;

/// <summary>A replay asked for, and the settings to put back once it has played.</summary>
public sealed record AskedReplay(Replay Replay, IReadOnlyDictionary<string, StoredValue> SettingsBefore);

/// <summary>
/// The world's replays across scene loads: the last run's, for the result panels' button, and the one
/// the next game scene is to play, with the settings to put back after it.
/// </summary>
public sealed class ReplayShelf
{
    private AskedReplay? _asked;

    public Replay? LastRun { get; set; }

    /// <summary>Set once the command line's --record file is written: it holds the session's first run.</summary>
    public bool RecordWritten { get; set; }

    public void Ask(Replay replay, IReadOnlyDictionary<string, StoredValue> settingsBefore) => _asked = new AskedReplay(replay, settingsBefore);

    /// <summary>The replay asked for, once: the scene after it plays the game again.</summary>
    public AskedReplay? TakeAsked()
    {
        var asked = _asked;
        _asked = null;
        return asked;
    }
}
