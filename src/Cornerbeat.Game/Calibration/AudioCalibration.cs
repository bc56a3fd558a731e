using Cornerbeat.Game.Shell;
using System.Diagnostics;
using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Calibration;

/// <summary>
/// The player taps along to a steady click; each tap is compared with the click heard nearest to
/// it, and the median of those offsets becomes the stored audio offset. The clicks are laid on a
/// silent clip's timeline to the sample, so only the player's ears and the speakers make the offset.
/// </summary>
public sealed class AudioCalibration : Component
{
    public const int Beats = 16;
    public const double BeatSeconds = 0.6;
    public const double FirstClick = 1.2;
    // A tap further than this from every click is no answer to one.
    private const double Reach = 0.25;
    private const int Rate = AudioFormat.SampleRate;

    public AudioSource? Timeline;
    public AudioSource? Clicks;
    public UIText? Counter;
    public UIText? Result;
    public UIText? OffsetText;

    /// <summary>Two lines on how the last test road went.</summary>
    public UIText? TestText;
    public UIText? TestErrorText;

    private AudioClip? _click;
    private readonly List<double> _offsets = [];
    private readonly HashSet<int> _answered = [];

    /// <summary>The stored offset once the player has tapped along; null while tapping.</summary>
    public int? OffsetMs { get; private set; }

    /// <summary>Set while the clicks play and taps count.</summary>
    public bool Tapping { get; private set; }

    /// <summary>Starts (again) from the first click.</summary>
    public void Begin()
    {
        _offsets.Clear();
        _answered.Clear();
        OffsetMs = null;
        if (Timeline is null || Clicks is null) return;
        Tapping = true;
        _click ??= AudioClip.FromSamples("click", ClickSamples(), 1, Rate);
        Timeline.Clip = AudioClip.FromSamples("calibration", new float[(int)((FirstClick + (Beats + 2) * BeatSeconds) * Rate)], 1, Rate);
        Timeline.ClipTime = 0;
        Timeline.Play();
        for (var b = 0; b < Beats; b++) Clicks.PlayOneShotOn(_click, Timeline, FirstClick + b * BeatSeconds);
        Log.Info($"calibration: {Beats} clicks, the first in {FirstClick} s");
        Show();
    }

    protected override void OnEnabled() => Show();

    /// <summary>The clicks stop; what was stored stays.</summary>
    public void Stop()
    {
        Tapping = false;
        Timeline?.Stop();
        Clicks?.Stop();
        Show();
    }

    /// <summary>The stored offset moved by <paramref name="ms"/>, within its limits.</summary>
    public void Nudge(int ms)
    {
        AudioOffset.Store(Settings, AudioOffset.Of(Settings) + ms);
        Show();
    }

    public void ShowTest(TestRoadResult? result)
    {
        TestText?.Text = result?.Summary ?? "";
        TestErrorText?.Text = result?.Timing ?? "";
    }

    protected override void OnFrame()
    {
        if (!Tapping || Timeline is null || OffsetMs is not null || !Timeline.IsPlaying && _offsets.Count == 0) return;
        var heard = (double)Timeline.ClipTime;
        if (Input.TapPressed)
        {
            var beat = (int)Math.Round((heard - FirstClick) / BeatSeconds);
            var offset = heard - (FirstClick + beat * BeatSeconds);
            if (beat is >= 0 and < Beats && Math.Abs(offset) <= Reach && _answered.Add(beat))
            {
                _offsets.Add(offset);
                // The monotonic time lets a tapping program's own log of its presses be laid beside this one.
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"calibration tap on click {beat + 1}: {offset * 1000:+0.0;-0.0} ms, read at {Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency:0.000} ms monotonic in a frame of {Time.UnscaledDelta * 1000:0.0} ms"));
            }
            Show();
        }
        if (!Timeline.IsPlaying || heard > FirstClick + (Beats - 1) * BeatSeconds + Reach) Finish();
    }

    private void Finish()
    {
        if (_offsets.Count == 0) return;
        Tapping = false;
        var sorted = _offsets.Order().ToArray();
        OffsetMs = (int)Math.Round(sorted[sorted.Length / 2] * 1000);
        AudioOffset.Store(Settings, OffsetMs.Value);
        Log.Info($"calibration: audio offset {OffsetMs.Value} ms, the median of {sorted.Length} taps from {sorted[0] * 1000:0} to {sorted[^1] * 1000:0} ms");
        Timeline?.Stop();
        Show();
    }

    private void Show()
    {
        Counter?.Text = string.Create(CultureInfo.InvariantCulture, $"{_offsets.Count} / {Beats}");
        Result?.Text = OffsetMs is { } ms ? string.Create(CultureInfo.InvariantCulture, $"YOUR OFFSET: {ms:+0;-0;0} MS")
            : Tapping ? "TAP ON EVERY CLICK" : "";
        OffsetText?.Text = AudioOffset.Label(AudioOffset.Of(Settings));
    }

    /// <summary>The click the player taps along to; the test road's song is made of it too.</summary>
    internal static float[] ClickSamples()
    {
        var samples = new float[Rate / 25];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(2 * MathF.PI * 1760 * i / Rate) * MathF.Exp(-i * 90f / Rate) * 0.8f;
        return samples;
    }
}
