using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Output;

namespace Cornerbeat.Engine.Tests.Audio;

public class OutputLatencyTests
{
    private const double Rate = AudioFormat.SampleRate;

    [Fact]
    public void Without_the_server_s_figure_two_typical_requests_count_and_one_late_large_request_does_not()
    {
        var latency = new OutputLatency();
        Assert.Equal(0, latency.Seconds);

        for (var i = 0; i < 20; i++) latency.NoteRequest(470);
        latency.NoteRequest(4096);
        latency.NoteRequest(470);

        Assert.Equal(2 * 470 / Rate, latency.Seconds, 9);
        Assert.Contains("did not tell", latency.Describe());
        Assert.Contains($"{2 * 470 / Rate * 1000:0.0} ms", latency.Describe());
    }

    [Theory]
    [InlineData(0.06, 0.06)]
    [InlineData(0.016, 0.016)]
    [InlineData(0, double.NaN)]
    [InlineData(-0.01, double.NaN)]
    [InlineData(double.NaN, double.NaN)]
    [InlineData(0.3, 0.3)]
    [InlineData(0.99, double.NaN)] // a stalled server holding sound it has not begun to play
    public void The_server_s_figure_counts_when_it_is_a_plausible_buffer(double reported, double expected)
    {
        var latency = new OutputLatency();
        for (var i = 0; i < 8; i++) latency.NoteRequest(470);

        Assert.Equal(!double.IsNaN(expected), latency.TryReport(LatencySource.OwnStream, reported));

        Assert.Equal(expected, latency.Reported);
        Assert.Equal(double.IsNaN(expected) ? 2 * 470 / Rate : expected, latency.Seconds, 9);
        Assert.Equal(double.IsNaN(expected), latency.Describe().Contains("did not tell"));
    }

    // What the backend tells, asked in order: our own stream's figure, then a stream timed like ours.
    // PipeWire lists our stream with 0; a plain PulseAudio tells at once and the probe is never opened.
    [Theory]
    [InlineData(0.0364, 0.05, 36.4, LatencySource.OwnStream, false)]
    [InlineData(0, 0.0248, 24.8, LatencySource.StreamTiming, true)]
    [InlineData(double.NaN, 0.0514, 51.4, LatencySource.StreamTiming, true)]
    [InlineData(0, 0.0137, 2 * 470 / Rate * 1000, LatencySource.StreamTiming, true)] // never less than the device's own two requests
    [InlineData(0.0078, 0.05, 7.8, LatencySource.OwnStream, false)] // our own stream's figure is what it holds, however small
    [InlineData(0, double.NaN, 2 * 470 / Rate * 1000, LatencySource.Requests, true)]
    [InlineData(0.99, 0.7, 2 * 470 / Rate * 1000, LatencySource.Requests, true)]
    public void The_first_source_that_tells_a_plausible_figure_is_used_and_the_requests_stand_in_when_none_does(
        double ownStream, double streamTiming, double expectedMs, LatencySource expectedSource, bool probed)
    {
        var latency = new OutputLatency();
        for (var i = 0; i < 8; i++) latency.NoteRequest(470);
        var timed = false;

        latency.Ask(
            (LatencySource.OwnStream, () => ownStream),
            (LatencySource.StreamTiming, () =>
            {
                timed = true;
                return streamTiming;
            }));

        Assert.Equal(expectedMs, latency.Seconds * 1000, 6);
        Assert.Equal(expectedSource, latency.Source);
        Assert.Equal(probed, timed);
        Assert.Contains($"{expectedMs:0.0} ms", latency.Describe());
        Assert.Contains(expectedSource switch
        {
            LatencySource.OwnStream => "buffers our stream",
            LatencySource.StreamTiming => "a stream like ours as the sound server times it",
            _ => "did not tell",
        }, latency.Describe());
    }
}
