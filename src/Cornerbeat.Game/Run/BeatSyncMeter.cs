using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Measures how well the block keeps the beat: for each corner, the song time at which the block's
/// centre reaches the corner point, against that corner's key. The block moves in physics steps, so
/// its position is sampled at each step with that step's song time, and the crossing is placed
/// between the two steps around it by the distance covered.
/// </summary>
public sealed class BeatSyncMeter : Component, IReportPart
{
    public CubeMovement_Z2? Block;

    private int _next;
    private float _lastPast;
    private double _lastSongTime;
    private double _lastStep = double.NaN;
    private float _lastSpeed;
    private bool _running;

    /// <summary>Song time at crossing minus key, in seconds, one per corner reached.</summary>
    public List<double> Errors { get; } = [];

    protected override void OnFrame()
    {
        if (Block?.adc is not { } song || Block.Vector3Meter.Length == 0) return;
        if (!song.IsPlaying && !_running) return;
        // The finish is left out: the end flag slows the block down just before it.
        var lastTurnCorner = Block.Vector3Meter.Length - 2;
        if (Block.myIndex > _next)
        {
            // Turned short of the point: it would have been reached at the speed it had.
            if (_running && _lastSpeed > 0) Errors.Add(_lastSongTime + -_lastPast / _lastSpeed - Block.keys[_next]);
            _next = Block.myIndex;
            _running = false;
        }
        if (_next > lastTurnCorner) return;
        // Positions change only in physics steps: a frame without one adds nothing.
        var time = World.Time;
        if (_running && time.PhysicsNow == _lastStep) return;
        var songTime = song.ClipTime + SongSecondsPerGameSecond(song) * (time.PhysicsNow - time.Now);
        var past = CornerPoints.Past(Block, _next);
        if (_running && past >= 0 && _lastPast < 0)
        {
            var f = -_lastPast / (past - _lastPast);
            var crossing = _lastSongTime + f * (songTime - _lastSongTime);
            Errors.Add(crossing - Block.keys[_next]);
            _next++;
            past = _next <= lastTurnCorner ? CornerPoints.Past(Block, _next) : 0;
        }
        _running = true;
        _lastPast = past;
        _lastSongTime = songTime;
        _lastStep = time.PhysicsNow;
        _lastSpeed = Block.CamopVelocity * song.Pitch;
    }

    private float SongSecondsPerGameSecond(Engine.Audio.AudioSource song) =>
        World.Time.Scale > 0 ? song.Pitch / World.Time.Scale : 0;

    public double PercentileMs(double p) => PercentileMs(Errors, p);

    /// <summary>The nearest-rank percentile of the errors' sizes, in ms; 0 without errors.</summary>
    public static double PercentileMs(IReadOnlyCollection<double> errors, double p)
    {
        if (errors.Count == 0) return 0;
        var sorted = errors.Select(e => Math.Abs(e) * 1000).Order().ToArray();
        var rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public double MaxMs => Errors.Count == 0 ? 0 : Errors.Max(e => Math.Abs(e)) * 1000;

    public RunReport AddTo(RunReport report) => report with
    {
        SyncErrorMsP50 = Math.Round(PercentileMs(50), 2),
        SyncErrorMsP99 = Math.Round(PercentileMs(99), 2),
        SyncErrorMsMax = Math.Round(MaxMs, 2),
        CornersMeasured = Errors.Count,
        SyncErrorsMs = [.. Errors.Select(e => Math.Round(e * 1000, 2))],
    };
}
