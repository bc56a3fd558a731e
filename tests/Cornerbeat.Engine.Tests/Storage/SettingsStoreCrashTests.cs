/*
 * Kills a child process that keeps saving numbered frames to a settings file, then opens the file
 * and checks that it holds one whole frame. RunChildAndKill starts the child, waits for its first
 * reported frame, sleeps for a random delay, kills it and returns the last frame read from its
 * output. Rounds reuse one path, so a later child starts from the file the previous kill left
 * behind.
 */
using System.Diagnostics;
using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Engine.Tests.Storage;

public sealed class SettingsStoreCrashTests : IDisposable
{
    private const int Kills = 6;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_process_killed_while_writing_leaves_a_file_holding_a_frame_it_completed()
    {
        var path = _folder.File("settings.json");
        var random = new Random();
        var lastCompleted = 0;

        for (var round = 0; round < Kills; round++)
        {
            var delay = TimeSpan.FromMilliseconds(random.Next(0, 150));
            var printed = RunChildAndKill(path, delay);
            // The child has to carry on from the stored frame: one that began again at 1 and was
            // killed before passing the last count would fail here.
            Assert.True(printed > lastCompleted, $"round {round}: the child made no progress (printed {printed})");
            lastCompleted = printed;

            var store = SettingsStore.Open(path, new LogStream());
            var frame = store.GetInt("frame");
            var context = $"round {round}, killed {delay.TotalMilliseconds} ms after its first frame, last printed frame {printed}";
            // A kill can land after a save but before its line is printed, so the file may be
            // ahead of the output but not behind it.
            Assert.True(frame >= printed, $"{context}: the file holds frame {frame}");
            Assert.Equal(frame / 2f, store.GetFloat("half"));
            Assert.Equal($"frame {frame}", store.GetString("label"));
            for (var i = 0; i < 200; i++)
                Assert.Equal(frame, store.GetInt($"k{i}"));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
            // A store restored from its backup opens dirty, so a clean one shows that the main
            // file itself was readable.
            Assert.False(store.IsDirty, $"{context}: the store was restored from its backup");
        }
    }

    /// <returns>The last frame the child reported as saved.</returns>
    private static int RunChildAndKill(string storePath, TimeSpan delayAfterFirstFrame)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Cornerbeat.StoreChild.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(storePath);
        start.ArgumentList.Add("60"); // stops by itself should this test die before killing it

        var lastFrame = 0;
        using var firstFrame = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith("frame ", StringComparison.Ordinal))
            {
                // Stored before the event is set, so the waiting thread finds a frame number as
                // soon as Wait returns; "frame 42" gives 42.
                Volatile.Write(ref lastFrame, int.Parse(text.AsSpan(6), CultureInfo.InvariantCulture));
                firstFrame.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(firstFrame.Wait(TimeSpan.FromSeconds(30)), "the child never completed a frame");
            Thread.Sleep(delayAfterFirstFrame);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(); // also drains the output read so far
        }
        return Volatile.Read(ref lastFrame);
    }
}
