/*
 * Turns the command line into one call on ContentCommands and its outcome into an exit code. A
 * list pattern picks the command, SongOptions or LevelsOption checks what follows the operands,
 * and only then does publishing begin. Results go to standard output and messages to standard
 * error. The code is 0 on success, 2 for a command line that makes no sense and 1 for work that
 * failed.
 */
using System.Security.Cryptography;
using Cornerbeat.ContentBuilder;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.SongData;
using Kolbrin.Content;
using Kolbrin.Synth.BinaryContent;

// Makes the content server's song files. The content password and salt are the configured ones.
const string usage = """
    usage: Cornerbeat.ContentBuilder COMMAND ...
      bin MIDI DIR [OPTIONS]       encrypt a MIDI file to DIR/zembrolane/NAME.bin
      mp3 AUDIO DIR [OPTIONS]      encode a WAV, AIFF or MP3 file to DIR/zembrolane/NAME.mp3 (needs lame)
                                   OPTIONS: --name NAME (the file's name by default), and for the
                                   catalogue --title T, --artist A, --genre Piano|Edm|Pop, --bpm N,
                                   --cover PICTURE.png (without one a cover is painted for the genre)
      publish-builtin DIR [--levels 0,3]
                                   the built-in songs (all 30 by default) as DIR/zembrolane/NAME.mp3 and
                                   NAME.bin, NAME being the level's server name
    """;

// An ArgumentException is caught first and prints the usage too, even when it comes from inside a
// command. Exception types that neither handler names end the process unhandled.
try
{
    switch (args)
    {
        // Needs both operands; with fewer, the arguments match no case and fall to the usage text.
        // The rest may be empty.
        case ["bin", var midi, var dir, .. var rest]:
            var (binName, binFacts) = SongOptions(rest, midi);
            Console.WriteLine(ContentCommands.Bin(midi, new PublishFolder(dir), binName, ContentSecret.Current, binFacts));
            return 0;
        case ["mp3", var audio, var dir, .. var rest]:
            var (mp3Name, mp3Facts) = SongOptions(rest, audio);
            Console.WriteLine(ContentCommands.Mp3(audio, new PublishFolder(dir), mp3Name, mp3Facts));
            return 0;
        case ["publish-builtin", var dir, .. var rest]:
            // Levels and secret are obtained before the first song is rendered, so a bad list or a
            // failing secret leaves the folder untouched.
            var levels = LevelsOption(rest);
            var secret = ContentSecret.Current;
            ContentCommands.PublishBuiltin(new PublishFolder(dir), levels, secret, Console.Out);
            return 0;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(usage);
    return 2;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException
    or UnsafeSongNameException or MidiLoadException or Kolbrin.Data.NoteGenerationException or CryptographicException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// Folds option pairs over the defaults, so a repeated option keeps its last value. Facts not given
// stay null, which lets the catalogue's known values stand.
static (string Name, SongFacts Facts) SongOptions(string[] rest, string file)
{
    var name = Path.GetFileNameWithoutExtension(file);
    var facts = new SongFacts();
    for (var i = 0; i < rest.Length; i += 2)
    {
        // Options take two places each: with "--bpm 120 --title", i is 2 and i + 1 equals the
        // length 3, so the lone "--title" is refused.
        if (i + 1 == rest.Length) throw new ArgumentException($"{rest[i]} needs a value");
        var value = rest[i + 1];
        (name, facts) = rest[i] switch
        {
            "--name" => (value, facts),
            "--title" => (name, facts with { Title = value }),
            "--artist" => (name, facts with { Artist = value }),
            "--cover" => (name, facts with { CoverFile = value }),
            "--genre" when Enum.TryParse<Cornerbeat.Music.Genre>(value, ignoreCase: true, out var genre) => (name, facts with { Genre = genre.ToString() }),
            "--genre" => throw new ArgumentException($"the genre is Piano, Edm or Pop, not \"{value}\""),
            "--bpm" when double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var bpm) && bpm > 0 => (name, facts with { Bpm = bpm }),
            "--bpm" => throw new ArgumentException($"the bpm is a positive number, not \"{value}\""),
            _ => throw new ArgumentException($"unknown option: {rest[i]}"),
        };
    }
    return (name, facts);
}

static int[] LevelsOption(string[] rest)
{
    if (rest is [])
        return Enumerable.Range(0, LevelTable.Count).ToArray();
    if (rest is not ["--levels", var list])
        throw new ArgumentException($"unknown options: {string.Join(' ', rest)}");
    // ToArray runs the checks here, so one bad entry stops the command before any level is
    // published. "0,3" gives [0, 3] in the order typed; an empty list yields one empty entry,
    // which is refused.
    var levels = list.Split(',').Select(t => int.TryParse(t, out var l) && l is >= 0 and < LevelTable.Count
        ? l : throw new ArgumentException($"levels are 0 to {LevelTable.Count - 1}, not \"{t}\"")).ToArray();
    return levels;
}
