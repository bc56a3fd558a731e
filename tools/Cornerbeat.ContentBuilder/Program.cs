/*
 * Picks a command by the shape of the argument list, runs it through ContentCommands and turns the
 * outcome into an exit code. Success gives 0; a wrong command line or any ArgumentException gives
 * 2 with the usage text; the listed failures of files, tools, names or encryption give 1 with only
 * their message.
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
      bin MIDI DIR [--name NAME]   encrypt a MIDI file to DIR/zembrolane/NAME.bin (NAME: the file's name)
      mp3 AUDIO DIR [--name NAME]  encode a WAV, AIFF or MP3 file to DIR/zembrolane/NAME.mp3 (needs lame)
      publish-builtin DIR [--levels 0,3]
                                   the built-in songs (all 30 by default) as DIR/zembrolane/NAME.mp3 and
                                   NAME.bin, NAME being the level's server name
    """;

try
{
    switch (args)
    {
        case ["bin", var midi, var dir, .. var rest]:
            Console.WriteLine(ContentCommands.Bin(midi, new PublishFolder(dir), NameOption(rest, midi), ContentSecret.Current));
            return 0;
        case ["mp3", var audio, var dir, .. var rest]:
            Console.WriteLine(ContentCommands.Mp3(audio, new PublishFolder(dir), NameOption(rest, audio)));
            return 0;
        case ["publish-builtin", var dir, .. var rest]:
            // Options are parsed before the secret is fetched or a song rendered, so a mistyped
            // level is reported before any work starts.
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

// With no option, "songs/intro.mid" gives the name "intro". Anything other than exactly "--name
// NAME" is refused.
static string NameOption(string[] rest, string file) => rest switch
{
    [] => Path.GetFileNameWithoutExtension(file),
    ["--name", var name] => name,
    _ => throw new ArgumentException($"unknown options: {string.Join(' ', rest)}"),
};

static int[] LevelsOption(string[] rest)
{
    if (rest is [])
        return Enumerable.Range(0, LevelTable.Count).ToArray();
    if (rest is not ["--levels", var list])
        throw new ArgumentException($"unknown options: {string.Join(' ', rest)}");
    // "0,3" gives levels 0 and 3, in the order written and with repeats kept. An empty item, as in
    // "0,,3", fails to parse and is refused. ToArray runs the checks here, so a bad entry throws
    // before publishing begins.
    var levels = list.Split(',').Select(t => int.TryParse(t, out var l) && l is >= 0 and < LevelTable.Count
        ? l : throw new ArgumentException($"levels are 0 to {LevelTable.Count - 1}, not \"{t}\"")).ToArray();
    return levels;
}
