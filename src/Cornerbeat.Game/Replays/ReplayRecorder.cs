using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Replays;

/// <summary>
/// Records a run's taps as they are fed, after every other input source of the frame, with the song time
/// the frame begins with: played back against the same song time, each tap falls in the same frame.
/// When the result screen has recorded the run (or the game quits during it) the replay is handed on.
/// </summary>
public sealed class ReplayRecorder : Component, IInputSource
{
    private readonly List<ReplayTap> _taps = [];
    private UIController _ui = null!;
    private CubeMovement_Z2 _block = null!;
    private bool _finished;
    private long _laidOutFrame = -1;

    /// <summary>Raised once per run with its replay.</summary>
    public event Action<Replay>? Recorded;

    public static ReplayRecorder Attach(SceneObject holder, UIController ui, CubeMovement_Z2 block)
    {
        var recorder = holder.AddComponent<ReplayRecorder>();
        recorder._ui = ui;
        recorder._block = block;
        ui.World.AddInputSource(recorder);
        ui.RunLaidOut += () => recorder._laidOutFrame = ui.World.Time.FrameCount;
        ui.RunRecorded += () => recorder.Finish(won: true);
        ui.OverPanel?.GetComponent<OverPanel>()?.RunRecorded += () => recorder.Finish(won: false);
        return recorder;
    }

    public void Feed(InputState input)
    {
        if (_finished || !input.TapPressed) return;
        // A start card pressed again before it went away is one start.
        if (_ui.TapToStartBTN is { ActiveInHierarchy: true })
        {
            if (_taps is [.., { Kind: TapKind.Start }]) return;
            // Room for a turn on every key and a few other taps, so the list never grows in play.
            _taps.EnsureCapacity(_taps.Count + _block.keys.Count + 16);
            _taps.Add(new ReplayTap(0, TapKind.Start) { Frame = World.Time.FrameCount - _laidOutFrame });
        }
        else if (_block.adc is { IsPlaying: true } song) _taps.Add(new ReplayTap(song.ClipTime, TapKind.Turn) { At = PointerAt(input) });
        else if (_laidOutFrame >= 0)
        {
            var frame = World.Time.FrameCount - _laidOutFrame;
            _taps.Add(input.PointerPressed
                ? new ReplayTap(0, TapKind.Panel) { Frame = frame, At = PointerAt(input) }
                : new ReplayTap(0, TapKind.StillKey) { Frame = frame });
        }
    }

    private System.Numerics.Vector2? PointerAt(InputState input) =>
        input.PointerPressed ? input.PointerPosition / Ui.Of(World).ScreenSize : null;

    protected override void OnApplicationQuit()
    {
        // A headless run quits inside the result screen's event, before this recorder hears it.
        if (_taps.Count > 0) Finish(won: _ui.winning_banner is { ActiveInHierarchy: true });
    }

    protected override void OnDestroyed() => World.RemoveInputSource(this);

    private void Finish(bool won)
    {
        if (_finished || RunPlan.Of(World) is not { } plan) return;
        _finished = true;
        var settings = World.Settings;
        Recorded?.Invoke(new Replay(plan.Level, _ui.audioSource_?.Clip?.Name ?? "", RunIdentity.TimingHash(plan.Timing), [.. _taps])
        {
            GameVersion = RunIdentity.GameVersion,
            Character = settings.Get(StoredKeys.NowBrevikCharacter),
            AudioOffsetMs = plan.AudioOffsetMs,
            Score = _ui._ThisLevelGem,
            Won = won,
        });
    }
}
