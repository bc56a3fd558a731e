/*
 * Renders each chosen song afresh, writes it as a WAV and draws its waveform from the same
 * samples. Waveform gives each pixel column an equal run of frames and shades it by comparing each
 * row's height with that run's peak and RMS.
 */
using Cornerbeat.Engine.Storage;
using Cornerbeat.Music;
using Cornerbeat.Music.Covers;
using Cornerbeat.Music.Synthesis;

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
        var dir = options.Out ?? "out/songs";
        Directory.CreateDirectory(dir);
        foreach (var level in options.Levels)
        {
            var song = SongRenderer.Render(BuiltInSongs.ScoreOf(level));
            var name = SongList.ServerNameOf(level);
            using (var file = File.Create(Path.Combine(dir, name + ".wav")))
                WavFile.Write(file, song.Samples, RenderedSong.Channels, song.SampleRate);
            AtomicFile.Write(Path.Combine(dir, name + ".wave.png"), PngEncoder.Encode(Waveform(song)));
            Console.WriteLine($"{dir}/{name}.wav and .wave.png");
        }
        return 0;
    }

    private static CoverImage Waveform(RenderedSong song)
    {
        var rgba = new byte[Width * Height * 4];
        // Sets each pixel's alpha byte to opaque; the colour bytes are filled in below.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        // Whole frames only: 1,000,000 frames give 833 per column, and the last 400 are not drawn.
        var framesPerColumn = song.Frames / Width;
        for (var x = 0; x < Width; x++)
            for (var channel = 0; channel < 2; channel++)
            {
                double peak = 0, energy = 0;
                for (var f = x * framesPerColumn; f < (x + 1) * framesPerColumn; f++)
                {
                    var s = song.Samples[2 * f + channel];
                    peak = Math.Max(peak, Math.Abs(s));
                    energy += s * s;
                }
                var rms = Math.Sqrt(energy / framesPerColumn);
                var half = Height / 2;
                for (var y = 0; y < half; y++)
                {
                    var level = 1 - y / (double)half; // 1 at the edge, 0 at the centre line
                    // RMS never exceeds the peak, so testing it first nests the bands. With RMS
                    // 0.3 and peak 0.8, level 0.2 is bright, 0.5 middle and 0.9 dark.
                    var shade = level <= rms ? (byte)230 : level <= peak ? (byte)120 : (byte)20;
                    // The left channel's edge is the top row, the right channel's the bottom row,
                    // and both run towards the centre.
                    var row = channel == 0 ? y : Height - 1 - y;
                    var i = 4 * (row * Width + x);
                    rgba[i] = shade;
                    // Dropping green turns the pixel magenta. Only the two outermost rows, at
                    // levels 1 and 0.993, lie above 0.99, so the mark shows peaks at or near full
                    // scale.
                    rgba[i + 1] = (byte)(level > 0.99 && level <= peak ? 0 : shade);
                    rgba[i + 2] = shade;
                }
            }
        return new CoverImage(Width, Height, rgba);
    }
}
