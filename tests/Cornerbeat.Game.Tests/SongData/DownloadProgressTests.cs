/*
 * Checks what the player sees while a song loads: the slider, the percent text and the choice
 * between the loading panel and its counterpart. A hand-driven operation stands in for a real
 * download, so each test decides when progress moves and steps the world's frames itself.
 */
using System.Collections.Concurrent;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class DownloadProgressTests : IDisposable
{
    private readonly World _world = new();
    private readonly FilesHandler _files;
    private readonly ConcurrentQueue<string> _log = new();
    private readonly IDisposable _subscription;

    public DownloadProgressTests()
    {
        var songs = _world.CreateObject("songs");
        _files = songs.AddComponent<FilesHandler>();
        _files.LoadingSlide = _world.CreateObject("slider").AddComponent<UISlider>();
        _files.TextIndicator = _world.CreateObject("percent").AddComponent<UIText>();
        _files.LoadingPanel = _world.CreateObject("loading");
        _files.noneLoading = _world.CreateObject("none loading");
        var thread = Environment.CurrentManagedThreadId;
        // Only entries raised on the test's own thread are kept, so counts such as the single
        // progress line are not upset by logging from elsewhere.
        _subscription = _world.Log.Subscribe(e =>
        {
            if (Environment.CurrentManagedThreadId == thread) _log.Enqueue(e.Message);
        });
    }

    public void Dispose() => _subscription.Dispose();

    /// <summary>
    /// Opens the progress and completion of an operation to the test, which then plays the part of
    /// the network.
    /// </summary>
    private sealed class Transfer : AsyncOperation
    {
        public void Reach(float progress) => Progress = progress;
        public void End() => Complete();
    }

    [Fact]
    public void Each_frame_shows_the_progress_until_the_operation_is_done()
    {
        var transfer = new Transfer();
        transfer.Reach(0.426f);
        var routine = _files.StartRoutine(_files.DownloadProgress(transfer));

        // The routine has already run up to its first wait, before any frame. The percent is cut,
        // not rounded: 0.426 gives 42.6 and shows as 42%.
        Assert.Equal("42%", _files.TextIndicator!.Text);
        Assert.Equal(0.426f, _files.LoadingSlide!.Value);
        Assert.Equal(42.6f, _files.RepcurrentValue, 1e-4f);
        Assert.Contains("Download: 0.426", _log);

        _world.RunFrames(3);
        // Three more frames with unchanged progress add no further log line.
        Assert.Single(_log, m => m == "Download: 0.426");
        transfer.Reach(0.9f);
        _world.Step();
        Assert.Equal("90%", _files.TextIndicator.Text);
        Assert.Contains("Download: 0.9", _log);

        transfer.End();
        _world.Step();
        Assert.False(routine.IsRunning);
        // Completion does not push the display to 100%; the last progress shown stays.
        Assert.Equal("90%", _files.TextIndicator.Text);
        Assert.Contains("Done", _log);
    }

    [Fact]
    public void The_simulated_step_counts_percent_up_to_a_hundred()
    {
        _files.OurrentValue = 50;
        _world.Step(0.1f);

        _files.Progress();
        // The amount grows by speed times frame time: 50 a second over 0.1 s gives 5, shown as 5%
        // and as 0.05 on the slider.
        Assert.Equal(5f, _files.currentAmount, 1e-4f);
        Assert.Equal("5%", _files.TextIndicator!.Text);
        Assert.Equal(0.05f, _files.LoadingSlide!.Value, 1e-4f);

        // At 100 a further step must change nothing, or the slider would pass its end.
        _files.currentAmount = 100;
        _files.Progress();
        Assert.Equal(100f, _files.currentAmount);
        Assert.Equal(1f, _files.LoadingSlide.Value);
    }

    [Fact]
    public void The_loading_check_shows_the_panel_for_a_song_not_cached_and_refuses_an_unsafe_name()
    {
        _files.FileCheckLoading("new-song");
        Assert.True(_files.LoadingPanel!.ActiveSelf);
        Assert.False(_files.noneLoading!.ActiveSelf);

        // One byte is enough, as the check looks for the file and not for playable audio.
        File.WriteAllBytes(SongDownloadRig.SongPath(_world, "old-song"), [1]);
        _files.FileCheckLoading("old-song");
        Assert.False(_files.LoadingPanel.ActiveSelf);
        Assert.True(_files.noneLoading.ActiveSelf);

        Assert.False(_files.FileCheck("../old-song"));
        Assert.Contains(_log, m => m.StartsWith("Song name refused: \"../old-song\" holds a path separator", StringComparison.Ordinal));
    }
}
