/*
 * Covers two small parts: the sample that loads an encrypted content file and logs its notes, and
 * the cancel button of the song dialog. The sample's tests differ only in whether the file exists;
 * LoadSample builds the world, runs the load and returns what it logged. The cancel test needs no
 * files and works on a component filled by hand.
 */
using System.Collections.Concurrent;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.SongData;
using Kolbrin.Content;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>The sample of the content reader and the dialog's cancel panel.</summary>
public sealed class SmallSongDataTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cornerbeat-sample-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private List<LogEntry> LoadSample()
    {
        var stream = new LogStream();
        // The temporary folder itself serves as the content folder, with data and settings below
        // it, so one deletion clears everything.
        var world = new World(new ManualClock(), new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "config"), _root, stream), stream);
        world.Services.Register(TestContentSecret.Value);
        var sample = world.CreateObject("sample").AddComponent<SampleReadContents>();
        var thread = Environment.CurrentManagedThreadId;
        var log = new ConcurrentQueue<LogEntry>();
        // Subscribed only around the load, so lines from building the world are left out, as are
        // those of other threads.
        using (world.Log.Subscribe(e => { if (Environment.CurrentManagedThreadId == thread) log.Enqueue(e); }))
            sample.Load();
        return [.. log];
    }

    [Fact]
    public void The_content_sample_logs_its_advanced_notes_as_a_table()
    {
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().Tempo(0, 500000).NoteOn(0, 0, 98, 90).NoteOff(240, 0, 98).NoteOn(240, 0, 72, 90).NoteOff(240, 0, 72).EndOfTrack();
        // Must be encrypted with the same secret that LoadSample registers, or the sample could
        // not read it.
        File.WriteAllBytes(Path.Combine(_root, SampleReadContents.SampleFile), CryptoHelper.EnCryptContentFile(writer.ToArray(), TestContentSecret.Value));

        var log = LoadSample();

        Assert.Contains(log, e => e.Message == "Load Content In:" + Path.Combine(_root, SampleReadContents.SampleFile));
        Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Message == "Size Of File:64");
        Assert.Contains(log, e => e.Message == "Here is the result of Content Tool");
        // Two notes are written but the table has a single row, with ID 0, index 2 and time 0.
        Assert.Contains(log, e => e.Message == "ID\tIndex\t TimeAppear:\n0\t2\t0");
    }

    [Fact]
    public void A_missing_content_sample_logs_an_error_instead_of_failing()
    {
        var log = LoadSample();

        // No file was written, so the size is logged as 0 and the error follows as a log line; an
        // exception would fail the test.
        Assert.Contains(log, e => e.Message == "Size Of File:0");
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancel_clears_the_result_closes_the_panel_and_calls_the_cancel_callback_once()
    {
        var world = new World(new ManualClock());
        var panel = world.CreateObject("panel");
        var cancel = panel.AddComponent<PlaySongControll>();
        cancel.Panel = panel;
        // Every field starts away from its cleared value, so each assertion below shows a reset
        // that the cancel really made.
        cancel.followedPaths = ["/music", "/music/albums"];
        cancel.pathIndex = 1;
        var cancelled = 0;
        cancel.onCancel = () => cancelled++;
        cancel.onSuccess = () => Assert.Fail("not a success");
        cancel.IsOpen = true;
        cancel.Success = true;
        cancel.Result = "/music/song.mp3";

        cancel.OnCancelButtonClicked();
        // The second press finds the dialog already cancelled and must not call back again, so the
        // count stays at 1.
        cancel.OnCancelButtonClicked();

        Assert.Equal(1, cancelled);
        Assert.False(cancel.IsOpen || cancel.Success);
        Assert.Equal("", cancel.Result);
        Assert.False(panel.ActiveSelf);
        Assert.Empty(cancel.followedPaths);
        // With no followed paths left, -1 marks that none is current; 0 would point at an entry
        // that is gone.
        Assert.Equal(-1, cancel.pathIndex);
        Assert.True(cancel.permission);
    }
}
