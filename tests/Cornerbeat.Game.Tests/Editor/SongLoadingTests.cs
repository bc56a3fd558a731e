using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.SongData;
using Cornerbeat.Game.Tests.SongData;

namespace Cornerbeat.Game.Tests.Editor;

public sealed class SongLoadingTests : IDisposable
{
    private readonly EditorWorld _editor = new();

    public void Dispose() => _editor.Dispose();

    [Fact]
    public async Task The_timing_file_and_the_beats_store_are_read_off_the_frame()
    {
        var song = _editor.Song;
        Directory.CreateDirectory(Path.GetDirectoryName(song.TimingPath)!);
        TimingFile.Write(song.TimingPath, [2.5f, 4f, 6f, 20f]);
        // A beats store whose read waits until the test lets it: a step of the routine that reads it would hang.
        Assert.Equal(0, TimingFileTests.Mkfifo(song.BeatsPath));
        var log = new LogStream();
        var world = new World(folders: new AppFolders(_editor.DataDir, Path.Combine(_editor.DataDir, "config"), AppContext.BaseDirectory, log), log: log);
        var session = new BeatEditorSession(song, "menu");
        var loading = SongLoading.Load(world, session);

        var inStep = false;
        var stepping = Task.Run(() =>
        {
            while (true)
            {
                Volatile.Write(ref inStep, true);
                var more = loading.MoveNext();
                Volatile.Write(ref inStep, false);
                if (!more) return;
                if (loading.Current is AsyncOperation operation) SpinWait.SpinUntil(() => operation.IsDone);
            }
        });
        bool frameFree;
        // Opened once the store's reader has opened it; the reader then waits for this end to close.
        using (new FileStream(song.BeatsPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            // A bound for a hang, not a measure: a routine that yielded leaves its step at once.
            frameFree = SpinWait.SpinUntil(() => !Volatile.Read(ref inStep), TimeSpan.FromSeconds(10));
        await stepping.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(frameFree, "a step of the editor's load waited on the beats store");
        Assert.Null(session.Problem);
        Assert.Equal([2.5f, 4f, 6f], session.Edits!.Corners);
    }
}
