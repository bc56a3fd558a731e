/*
 * Checks how OutputLatency settles on the delay between mixing a sound and hearing it. NoteRequest
 * collects the sizes the device asks for, which give a fallback of two typical requests. TryReport
 * offers one figure from the sound server and Settle weighs two of them. The outcome is read from
 * Seconds, Source and the text of Describe, with no device involved.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Output;

namespace Cornerbeat.Engine.Tests.Audio;

public class OutputLatencyTests
{
    /// <summary>
    /// A double, so that divisions by it keep their fraction.
    /// </summary>
    private const double Rate = AudioFormat.SampleRate;

    [Fact]
    public void Without_the_server_s_figure_two_typical_requests_count_and_one_late_large_request_does_not()
    {
        var latency = new OutputLatency();
        Assert.Equal(0, latency.Seconds);

        for (var i = 0; i < 20; i++) latency.NoteRequest(470);
        // One request of 4096 among many of 470 must not move the typical size: the answer stays
        // 940 frames, about 21.3 ms, where twice the large one would be about 186 ms.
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

        // An expected NaN marks a figure that must be refused: TryReport returns false, Reported
        // stays NaN and Seconds falls back to the two requests.
        Assert.Equal(!double.IsNaN(expected), latency.TryReport(LatencySource.OwnStream, reported));

        Assert.Equal(expected, latency.Reported);
        Assert.Equal(double.IsNaN(expected) ? 2 * 470 / Rate : expected, latency.Seconds, 9);
        Assert.Equal(double.IsNaN(expected), latency.Describe().Contains("did not tell"));
    }

    // What the backend tells → the figure used. PipeWire lists our stream with 0; PulseAudio's figure
    // for our stream can fall short of a stream timed like ours.
    [Theory]
    [InlineData(0.0364, 0.03, 36.4, LatencySource.OwnStream)]
    [InlineData(0.0364, double.NaN, 36.4, LatencySource.OwnStream)]
    [InlineData(0.0078, 0.0095, 9.5, LatencySource.StreamTiming)] // the larger, and no floor while ours tells
    [InlineData(0.05, 0.07, 70, LatencySource.StreamTiming)]
    [InlineData(0, 0.0248, 24.8, LatencySource.StreamTiming)]
    [InlineData(double.NaN, 0.0514, 51.4, LatencySource.StreamTiming)]
    [InlineData(0, 0.0137, 2 * 470 / Rate * 1000, LatencySource.StreamTiming)] // never less than the device's own two requests
    [InlineData(0, double.NaN, 2 * 470 / Rate * 1000, LatencySource.Requests)]
    [InlineData(0.99, 0.7, 2 * 470 / Rate * 1000, LatencySource.Requests)]
    public void The_figure_is_the_larger_that_tells_and_the_requests_stand_in_when_neither_does(
        double ownStream, double streamTiming, double expectedMs, LatencySource expectedSource)
    {
        var latency = new OutputLatency();
        for (var i = 0; i < 8; i++) latency.NoteRequest(470);

        // Two requests of 470 are about 21.3 ms. A stream timing of 13.7 ms with no figure for our
        // own stream is raised to that, and Source still names the timing. With our own stream at
        // 7.8 ms, the timing's 9.5 ms stands although it is lower. Where 0.99 and 0.7 are offered,
        // both are refused as implausible and the requests decide.
        latency.Settle(ownStream, streamTiming);

        Assert.Equal(expectedMs, latency.Seconds * 1000, 6);
        Assert.Equal(expectedSource, latency.Source);
        Assert.StartsWith($"{expectedMs:0.0} ms", latency.Describe());
        Assert.Contains(expectedSource switch
        {
            LatencySource.OwnStream => "buffers our stream",
            LatencySource.StreamTiming => "times a stream like ours",
            _ => "did not tell",
        }, latency.Describe());
    }
}
