using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Session;

/// <summary>
/// Builds the report of a scene's run while it goes on: the gem balance when the run is asked for, the
/// first frame once it is laid out, the perfect turns as they are made; each meter adds its own part,
/// and the result screen's figures are read when the report is made.
/// </summary>
public sealed class RunRecorder
{
    private readonly UIController _ui;
    private readonly List<IReportPart> _parts = [];
    private int _gemsBefore;
    private int _perfectTurns;
    // The run's frames count from here: a headless run's frames race while a song loads or downloads.
    private long _firstFrame;

    public RunRecorder(UIController ui, CubeMovement_Z2 block)
    {
        _ui = ui;
        // Every run is laid out, a practice or test road too, which no one asks for through RunAsked.
        ui.RunLaidOut += () => _gemsBefore = ui.World.Settings.Get(StoredKeys.GEMINT);
        ui.RunLaidOut += () => _firstFrame = ui.World.Time.FrameCount;
        block.Turned += perfect => { if (perfect) _perfectTurns++; };
    }

    public void Add(IReportPart part) => _parts.Add(part);

    /// <summary>Whether the block has set off on a road, so there is a run to report.</summary>
    public bool Started => _ui._cubemove is { Vector3Meter.Length: > 0 };

    public RunReport Report(bool won, bool died)
    {
        var world = _ui.World;
        var block = _ui._cubemove;
        var level = RunPlan.Of(world)?.Level;
        var score = _ui._ThisLevelGem;
        var report = new RunReport
        {
            Level = level,
            Song = _ui.audioSource_?.Clip?.Name ?? "",
            Keys = block?.keys.Count ?? 0,
            Turns = block?.myIndex ?? 0,
            PerfectTurns = _perfectTurns,
            Score = score,
            Won = won,
            Died = died,
            Frames = world.Time.FrameCount - _firstFrame,
            GemsBefore = _gemsBefore,
            GemsAfter = world.Settings.Get(StoredKeys.GEMINT),
            Stars = level is { } l ? world.Settings.Get(StoredKeys.Setareh(l)) : 0,
            BestScore = level is { } b ? world.Settings.Get(StoredKeys.BREVIKSCORE(b)) : score,
        };
        return _parts.Aggregate(report, (r, part) => part.AddTo(r));
    }
}
