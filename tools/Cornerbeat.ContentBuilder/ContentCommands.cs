using System.Diagnostics;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Music;
using Cornerbeat.Music.Synthesis;
using Kolbrin.Content;

namespace Cornerbeat.ContentBuilder;

/// <summary>The builder's commands: a MIDI file to ".bin", an audio file to ".mp3", the built-in songs to both.</summary>
public static class ContentCommands
{
    /// <summary>Encrypts a MIDI file once the game's note generation has read notes from it.</summary>
    public static string Bin(string midiFile, PublishFolder folder, string name, ContentSecret secret, SongFacts? facts = null)
    {
        var midi = File.ReadAllBytes(midiFile);
        var easy = BeatMidi.EasyTimes(midi);
        if (easy.Count == 0)
            throw new InvalidDataException($"{midiFile} has no Easy notes (keys 72 to 76, or outside every difficulty's keys), so it would give no beats.");
        var path = folder.WriteBytes(name, ".bin", CryptoHelper.EnCryptContentFile(midi, secret));
        CatalogueListing.List(folder, name, facts ?? new SongFacts());
        return path;
    }

    /// <summary>Encodes a WAV or MP3 file that the game can play; the result is checked to play too.</summary>
    public static string Mp3(string audioFile, PublishFolder folder, string name, SongFacts? facts = null)
    {
        if (!File.Exists(audioFile))
            throw new FileNotFoundException($"{audioFile} does not exist.");
        RequirePlayable(audioFile);
        var path = folder.Write(name, ".mp3", temp =>
        {
            Lame.Encode(audioFile, temp);
            RequirePlayable(temp);
        });
        CatalogueListing.List(folder, name, facts ?? new SongFacts());
        return path;
    }

    /// <summary>The audio's length in seconds; throws when it does not play.</summary>
    internal static double RequirePlayable(string file)
    {
        var load = AudioLoader.FromBytes(File.ReadAllBytes(file), Path.GetFileName(file), new LogStream());
        while (!load.IsDone)
            Thread.Sleep(1);
        if (load.Error is { } error)
            throw new InvalidDataException(error);
        return load.Clip!.LengthSeconds;
    }

    /// <summary>Renders each level's song, encodes it, and writes its timing list as the content file, under the level's server name.</summary>
    public static void PublishBuiltin(PublishFolder folder, IEnumerable<int> levels, ContentSecret secret, TextWriter output)
    {
        Lame.RequireInstalled();
        foreach (var level in levels)
        {
            var clock = Stopwatch.StartNew();
            var name = LevelTable.Levels[level].ServerName;
            var score = BuiltInSongs.ScoreOf(level);
            var midi = BeatMidi.Write(BuiltInSongs.TimingOf(level), score.Bpm, score.Length);
            folder.WriteBytes(name, ".bin", CryptoHelper.EnCryptContentFile(midi, secret));
            var song = SongCache.Render(level);
            var wav = Path.Combine(Path.GetTempPath(), $"cornerbeat-{name}-{Guid.NewGuid():N}.wav");
            try
            {
                using (var file = File.Create(wav))
                    WavFile.Write(file, song.Samples, RenderedSong.Channels, song.SampleRate);
                var mp3 = folder.Write(name, ".mp3", temp => Lame.Encode(wav, temp));
                var info = LevelTable.Levels[level];
                CatalogueListing.List(folder, name, new SongFacts(info.Title, info.Artist, info.Genre.ToString(), song.Seconds, score.Bpm, Level: level));
                output.WriteLine($"{level,2} {name}: {song.Seconds:0.0} s, {new FileInfo(mp3).Length / 1024} KB mp3, {clock.ElapsedMilliseconds} ms");
            }
            finally
            {
                File.Delete(wav);
            }
        }
    }
}
