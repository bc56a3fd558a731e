using System.Diagnostics;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Content.Music;
using Cornerbeat.Game.Content.Music.Analysis;
using Cornerbeat.Game.Content.Music.Synthesis;

namespace Cornerbeat.SongTool;

/// <summary>Renders songs to WAV files and prints loudness, peak and DC of each.</summary>
public static class RenderCommand
{
    public static int Run(Options options)
    {
        string dir = options.Out ?? "out/songs";
        Directory.CreateDirectory(dir);
        Console.WriteLine("level  seconds  render ms  loudness dB  peak dBFS      DC  file");
        foreach (int level in options.Levels)
        {
            var score = BuiltInSongs.ScoreOf(level);
            var clock = Stopwatch.StartNew();
            var song = SongRenderer.Render(score);
            long ms = clock.ElapsedMilliseconds;
            string path = Path.Combine(dir, $"{LevelTable.Levels[level].ServerName}.wav");
            using (var file = File.Create(path)) WavFile.Write(file, song.Samples, RenderedSong.Channels, song.SampleRate);
            var figures = SignalFigures.Of(song.Samples);
            Console.WriteLine($"{level,5} {song.Seconds,8:0.0} {ms,10} {Loudness.Measure(song.Samples),12:0.00} " +
                $"{figures.PeakDb,9:0.00} {figures.Dc,7:0.00000}  {path}");
        }
        return 0;
    }
}
