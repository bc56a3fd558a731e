using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Replays;

/// <summary>
/// Plays a replay through the input: the start card pressed at its frame, each tap in the first frame
/// whose song time has reached the tap's, a panel's tap at its frame and point. A replay of another run is refused once the road is laid out.
/// Nothing the run stores stays: the settings are put back as they were when the replay was asked for,
/// once its result screen has recorded it, when it is left and at quit.
/// </summary>
public sealed class ReplayPlayback : Component, IInputSource
{
    private Replay _replay = null!;
    private UIController _ui = null!;
    private CubeMovement_Z2 _block = null!;
    private IReadOnlyDictionary<string, StoredValue> _before = null!;
    private int _next;
    private bool _refused;
    private bool _pointerHeld;
    private long _laidOutFrame = -1;

    /// <summary>Raised with the reason when the replay does not match the run laid out.</summary>
    public event Action<string>? Refused;

    /// <summary>
    /// Raised once with the reason when every tap has been played and the run waits on the continue offer,
    /// which the recorded run never answered: it went another way, and nothing in the replay can end it.
    /// </summary>
    public event Action<string>? WentAnotherWay;

    private bool _wentAnotherWay;

    public static ReplayPlayback Attach(SceneObject holder, UIController ui, CubeMovement_Z2 block, Replay replay, IReadOnlyDictionary<string, StoredValue> settingsBefore)
    {
        var playback = holder.AddComponent<ReplayPlayback>();
        playback._replay = replay;
        playback._ui = ui;
        playback._block = block;
        playback._before = settingsBefore;
        ui.World.AddInputSource(playback);
        ui.RunLaidOut += playback.Check;
        ui.RunLaidOut += () => playback._laidOutFrame = ui.World.Time.FrameCount;
        ui.RunRecorded += playback.PutBack;
        ui.OverPanel?.GetComponent<OverPanel>()?.RunRecorded += playback.PutBack;
        ui.Reloading += _ => playback.PutBack();
        return playback;
    }

    public bool Done => _refused || _next >= _replay.Taps.Count;

    /// <summary>While it plays the run, the player's own taps do not reach it; over the pause panel they do, so the player can leave.</summary>
    public bool PlaysAlone => !Done && _ui._pausePanel is not { ActiveSelf: true };

    public void Feed(InputState input)
    {
        if (_pointerHeld)
        {
            input.ReleasePointer();
            _pointerHeld = false;
        }
        input.ReleaseKey(Key.Space);
        if (Done)
        {
            if (!_refused && !_wentAnotherWay && _ui.ContinuePanel is { ActiveInHierarchy: true })
            {
                _wentAnotherWay = true;
                WentAnotherWay?.Invoke($"the replay went another way than it was recorded: the block was lost at corner {_block.MyNumber} of a run recorded as {(_replay.Won ? "won" : "lost")} with a score of {_replay.Score}");
            }
            return;
        }
        var tap = _replay.Taps[_next];
        if (tap.Kind == TapKind.Start)
        {
            // At its frame: the song's start, and so every later song time, falls on the same physics step.
            if (_ui.TapToStartBTN is not { ActiveInHierarchy: true } || World.Time.FrameCount - _laidOutFrame < tap.Frame) return;
            // The start card fills the screen: a press in its middle clicks it.
            input.PressPointer(Ui.Of(World).ScreenSize / 2);
            _pointerHeld = true;
            _next++;
            return;
        }
        var due = tap.Kind == TapKind.Turn
            ? _block.adc is { IsPlaying: true } song && song.ClipTime >= tap.SongTime
            : _laidOutFrame >= 0 && World.Time.FrameCount - _laidOutFrame >= tap.Frame;
        if (!due) return;
        if (tap.At is { } at)
        {
            input.PressPointer(at * Ui.Of(World).ScreenSize);
            _pointerHeld = true;
        }
        else input.PressKey(Key.Space);
        _next++;
    }

    private void Check()
    {
        var plan = RunPlan.Of(World);
        if (RunIdentity.Mismatch(_replay, plan?.Level, _ui.audioSource_?.Clip?.Name ?? "", plan?.Timing ?? []) is not { } problem) return;
        _refused = true;
        Refused?.Invoke(problem);
    }

    private void PutBack() => StoredSnapshot.PutBack(World.Settings, _before);

    protected override void OnApplicationQuit() => PutBack();

    protected override void OnDestroyed() => World.RemoveInputSource(this);
}
