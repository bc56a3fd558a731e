/*
 * Follows an own song from its stored name to playback: as a menu preview, as a run on the beats
 * of its timing file, and in the time display. The first two write a silent WAV into the world's
 * data folder after the shell has started, since the folder is known only then, and before the
 * frames that load it. With one song stored, its level index is 30. The display test needs only a
 * controller and a text.
 */
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

[Collection(Run.RunCollection.Name)]
public class OwnSongTests
{
    [Fact]
    public void An_own_songs_button_loads_its_file_as_the_menu_preview_of_the_selected_own_song()
    {
        var shell = ShellWorld.Start(stored: s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.BrevikCollectNumber, 1);
            s.Set(StoredKeys.SongCollectorBrevik(0), "mine");
            s.Set(StoredKeys.LevelOnRun, 30);
        });
        // One channel of 22050 * 3 samples at 22050 Hz makes 3 seconds of silence.
        using (var file = File.Create(Tests.SongData.SongDownloadRig.SongPath(shell.World, "mine")))
            Cornerbeat.Music.WavFile.Write(file, new float[22050 * 3], 1, 22050);
        shell.RunUntil(() => shell.Ui._mainMenu!.ActiveInHierarchy, what: "the menu");
        // The set-up pass selects only built-in levels; the loaded preview selects the own song.
        Assert.Equal("", shell.Ui.menuSongNameTxt!.Text);
        shell.Ui._AllLocalName = ["mine"];
        // The object's name gives the song's index: "0" picks the single name in the list.
        var button = shell.World.CreateObject("0").AddComponent<UIButton>();
        shell.Ui.AudioButPlayYourSong(button);
        shell.RunUntil(() => shell.Ui.audioSource_!.IsPlaying, seconds: 5, what: "the preview");
        Assert.StartsWith("mine", shell.Ui.audioSource_!.Clip!.Name);
        Assert.True(shell.Ui.audioSource_.Loop);
        Assert.Equal("mine", shell.Ui.menuSongNameTxt.Text);
        Assert.Equal(0, shell.Ui.PlaySongLevelOnRun);

        // Index 7 is beyond the one stored song, so the press must leave the selection at 0.
        shell.Ui.AudioButPlayYourSong(shell.World.CreateObject("7").AddComponent<UIButton>());
        Assert.Equal(0, shell.Ui.PlaySongLevelOnRun);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_own_song_is_played_from_the_data_folder_on_the_beats_its_import_wrote(bool emptyTiming)
    {
        var thread = Environment.CurrentManagedThreadId;
        var warnings = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var log = new Engine.Core.LogStream();
        using var capture = log.Subscribe(e =>
        {
            // Other threads' messages are dropped, so only warnings raised while the test itself
            // drives the frames are counted.
            if (e.Level == Engine.Core.LogLevel.Warning && Environment.CurrentManagedThreadId == thread) warnings.Enqueue(e.Message);
        });
        var shell = ShellWorld.Start(log: log, stored: s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.BrevikCollectNumber, 1);
            s.Set(StoredKeys.SongCollectorBrevik(0), "mine");
            s.Set(StoredKeys.LevelOnRun, 30);
            // With this intent stored the shell goes to the start card by itself, without a press
            // on a play button.
            s.Set(StoredKeys.Refresh, RefreshIntent.StartFromHome);
        });
        var data = shell.World.Folders.DataDir;
        using (var file = File.Create(Tests.SongData.SongDownloadRig.SongPath(shell.World, "mine")))
            Cornerbeat.Music.WavFile.Write(file, new float[22050 * 12], 1, 22050);
        // The last beat, at 9 s, lies within the 12 s song. The empty file is the other case, and
        // it must still lead to a playable road.
        float[] beats = emptyTiming ? [] : [1.5f, 2.25f, 3f, 4f, 5.5f, 6f, 7.25f, 8f, 9f];
        Cornerbeat.Game.SongData.TimingFile.Write(Cornerbeat.Game.SongData.TimingFile.PathFor(data, "mine"), beats);
        shell.RunUntil(() => shell.Ui.TapToStartBTN!.ActiveInHierarchy, seconds: 10, what: "the own song's start card");
        Assert.Equal(30, shell.PlayedLevel);
        shell.RunUntil(() => shell.Block.keys.Count > 0, seconds: 1, what: "the road");
        // The event numbers levels from 1, so level index 30 is reported as 31.
        Assert.Contains(shell.Events, e => e.Contains("song_id=local_song", StringComparison.Ordinal) && e.Contains("no=31", StringComparison.Ordinal));
        const string told = "the timing file of own song \"mine\" is empty; its beats are made up";
        if (emptyTiming) Assert.Single(warnings, told);
        else
        {
            // The road has one key fewer than there are beats: 9 beats give 8 keys.
            Assert.Equal(beats.Length - 1, shell.Block.keys.Count);
            Assert.DoesNotContain(told, warnings);
        }
    }

    /// <summary>
    /// 65.25 s is 1 minute, 5 seconds and 250 ms. Quarters and halves are exact in a float, so no
    /// rounding disturbs the milliseconds.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:000")]
    [InlineData(65.25f, "01:05:250")]
    [InlineData(600.5f, "10:00:500")]
    public void A_time_is_shown_as_minutes_seconds_and_milliseconds(float seconds, string shown)
    {
        var world = new Engine.Core.World(new Engine.Core.ManualClock());
        var ui = world.CreateObject("UIController").AddComponent<UIController>();
        ui.timeText = world.CreateObject("timeText").AddComponent<UIText>();
        ui.DisplayTime(seconds);
        Assert.Equal(shown, ui.timeText.Text);
    }
}
