using Cornerbeat.Game.Content.Covers;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Content.Music;
using Cornerbeat.Game.Content.Music.Synthesis;

namespace Cornerbeat.SongTool;

/// <summary>
/// Draws each song's waveform (peak and RMS envelope per column, left channel up, right down) as a
/// PNG beside its WAV, for looking at levels, gaps and clipping without a sound card.
/// </summary>
public static class PicturesCommand
{
    private const int Width = 1200, Height = 300;

    public static int Run(Options options)
    {
        string dir = options.Out ?? "out/songs";
        Directory.CreateDirectory(dir);
        foreach (int level in options.Levels)
        {
            var song = SongRenderer.Render(BuiltInSongs.ScoreOf(level));
            string name = LevelTable.Levels[level].ServerName;
            using (var file = File.Create(Path.Combine(dir, name + ".wav")))
                WavFile.Write(file, song.Samples, RenderedSong.Channels, song.SampleRate);
            File.WriteAllBytes(Path.Combine(dir, name + ".wave.png"), PngEncoder.Encode(Waveform(song)));
            Console.WriteLine($"{dir}/{name}.wav and .wave.png");
        }
        return 0;
    }

    private static CoverImage Waveform(RenderedSong song)
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        int framesPerColumn = song.Frames / Width;
        for (int x = 0; x < Width; x++)
            for (int channel = 0; channel < 2; channel++)
            {
                double peak = 0, energy = 0;
                for (int f = x * framesPerColumn; f < (x + 1) * framesPerColumn; f++)
                {
                    float s = song.Samples[2 * f + channel];
                    peak = Math.Max(peak, Math.Abs(s));
                    energy += s * s;
                }
                double rms = Math.Sqrt(energy / framesPerColumn);
                int half = Height / 2;
                for (int y = 0; y < half; y++)
                {
                    double level = 1 - y / (double)half; // 1 at the edge, 0 at the centre line
                    byte shade = level <= rms ? (byte)230 : level <= peak ? (byte)120 : (byte)20;
                    int row = channel == 0 ? y : Height - 1 - y;
                    int i = 4 * (row * Width + x);
                    rgba[i] = shade;
                    rgba[i + 1] = (byte)(level > 0.99 && level <= peak ? 0 : shade);
                    rgba[i + 2] = shade;
                }
            }
        return new CoverImage(Width, Height, rgba);
    }
}
