/*
 * Composes, renders and saves each requested level in turn, then prints one table row measured
 * from the samples in memory, not from the written file. An existing WAV of the same name is
 * overwritten.
 */
using System.Diagnostics;
using Cornerbeat.Music;
using Cornerbeat.Music.Analysis;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.SongTool;

/// <summary>Renders songs to WAV files and prints loudness, peak and DC of each.</summary>
public static class RenderCommand
{
    public static int Run(Options options)
    {
        var dir = options.Out ?? "out/songs";
        Directory.CreateDirectory(dir);
        Console.WriteLine("level  seconds  render ms  loudness dB  peak dBFS      DC  file");
        foreach (var level in options.Levels)
        {
            var score = BuiltInSongs.ScoreOf(level);
            var clock = Stopwatch.StartNew();
            var song = SongRenderer.Render(score);
            // Read before the file is written and started after the score is composed, so the
            // figure covers synthesis alone.
            var ms = clock.ElapsedMilliseconds;
            var path = Path.Combine(dir, $"{SongList.ServerNameOf(level)}.wav");
            // The using block closes the file before the row naming it is printed.
            using (var file = File.Create(path)) WavFile.Write(file, song.Samples, RenderedSong.Channels, song.SampleRate);
            var figures = SignalFigures.Of(song.Samples);
            Console.WriteLine($"{level,5} {song.Seconds,8:0.0} {ms,10} {Loudness.Measure(song.Samples),12:0.00} " +
                $"{figures.PeakDb,9:0.00} {figures.Dc,7:0.00000}  {path}");
        }
        return 0;
    }
}
