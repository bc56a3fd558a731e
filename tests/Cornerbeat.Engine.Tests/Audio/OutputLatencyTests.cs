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

        latency.Reported = reported;

        Assert.Equal(expected, latency.Reported);
        Assert.Equal(double.IsNaN(expected) ? 2 * 470 / Rate : expected, latency.Seconds, 9);
        Assert.Equal(double.IsNaN(expected), latency.Describe().Contains("did not tell"));
    }
}
