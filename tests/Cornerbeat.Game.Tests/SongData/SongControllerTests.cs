/*
 * Tests the parts of the song controller that work without a scene: song names, made-up and
 * sampled times, the timing file and the stored list of own songs. The constructor puts the
 * controller and its text file handler on one object in a new world for every test, so settings
 * and files start out unused.
 */
using System.Collections.Concurrent;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class SongControllerTests
{
    private readonly World _world = new(new ManualClock());
    private readonly SongController _controller;

    public SongControllerTests()
    {
        var o = _world.CreateObject("songs");
        _controller = o.AddComponent<SongController>();
        // Assigned by hand because no scene builder runs here to connect the two.
        _controller._handleTextFiles = o.AddComponent<HandleTextFiles>();
    }

    [Theory]
    [InlineData("My Song.mp3", "My Song")]
    [InlineData("Loud.MP3", "Loud")]
    [InlineData("a.b.flac", "a.b")]
    [InlineData("mp3", "mp3")]
    [InlineData("x", "x")]
    [InlineData(".mp3", ".mp3")]
    public void The_song_name_is_the_file_name_without_its_extension_however_short(string file, string song) =>
        Assert.Equal(song, SongController.SongNameOf(file));

    [Fact]
    public void Made_up_times_are_one_a_second_shifted_by_the_offset_of_their_kind()
    {
        // The offsets vary from call to call, so the ranges are tried over 50 rounds.
        for (var round = 0; round < 50; round++)
        {
            var times = _controller.GenerateFakeTime(5.7f, "");

            // The count is the whole seconds less one: 5.7 gives 4, while 1.9 gives 0 and so an
            // empty list.
            Assert.Equal(4, times.Count);
            var r0 = times[0];
            Assert.InRange(r0, 0f, 0.3f);
            // The second time repeats the first one's offset exactly, whereas the third is only
            // held to the same range and the fourth to a later one.
            Assert.Equal(1 + r0, times[1], 1e-5f);
            Assert.InRange(times[2] - 2, 0f, 0.3f);
            Assert.InRange(times[3] - 3, 0.3f, 0.45f);
        }
        Assert.Empty(_controller.GenerateFakeTime(1.9f, ""));
        Assert.Empty(_controller.GenerateFakeTime(0f, ""));
    }

    [Fact]
    public void A_sample_index_is_its_time_at_the_sample_rate()
    {
        _controller.sampleRate = 48000;

        // 72000 samples at 48000 a second make 1.5 seconds.
        Assert.Equal(1.5f, _controller.getTimeFromIndex(72000));
        Assert.Equal(0f, _controller.getTimeFromIndex(0));
    }

    [Fact]
    public void Times_are_appended_to_the_own_song_timing_file_which_is_created_first()
    {
        var created = new ConcurrentQueue<string>();
        var thread = Environment.CurrentManagedThreadId;
        using var capture = _world.Log.Subscribe(e =>
        {
            if (Environment.CurrentManagedThreadId == thread && e.Message == "Is created") created.Enqueue(e.Message);
        });
        // The extension is dropped for the timing file, which is looked up below as "My Song".
        _controller.nameOfSong = "My Song.mp3";
        _controller.Times = [0f, 0f, 0f];
        var folder = _world.Folders.DataDir;

        _controller.NewAddingToTextSys(folder, 1.25f, 0);
        _controller.NewAddingToTextSys(folder, 2.5f, 1);

        Assert.Single(created);
        // The line break stands between the times and not after the last, and the second call adds
        // to the file instead of starting it again.
        Assert.Equal("1.25\n2.5", File.ReadAllText(TimingFile.PathFor(folder, "My Song")));
    }

    [Fact]
    public void Own_songs_are_appended_to_the_stored_list_in_import_order()
    {
        _controller.AddSongToMenuCollection("first");
        _controller.AddSongToMenuCollection("second");

        // The stored number is both the length of the list and the limit for reading it back, so
        // it must grow with each added song.
        Assert.Equal(2, _world.Settings.GetInt("BrevikCollectNumber"));
        Assert.Equal(["first", "second"], SongController.OwnSongs(_world.Settings));
    }
}
