/*
 * Parses the options after the command name, then hands them to the command chosen by that name.
 * The command's return value becomes the exit code, while bad options and unknown names print the
 * usage and give 2. Options are parsed before the name is looked at, so a bad option is reported
 * even for an unknown command.
 */
using Cornerbeat.SongTool;

// Renders the built-in songs and checks them. Run with no arguments for the list of commands.
var command = args.Length > 0 ? args[0] : "help";
// Declared outside the try block so that the switch below can use it.
Options options;
// Covers the parsing alone: an exception thrown by a command is not caught here and ends the
// process.
try
{
    options = Options.Parse(args.Skip(1).ToArray());
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    // The reason goes to the error stream, the usage text to standard output.
    Console.Error.WriteLine(e.Message);
    return Usage();
}
// No arguments give "help", which has no entry of its own and so reaches the usage through the
// last arm.
return command switch
{
    "timing" => TimingCommand.Run(options),
    "stats" => StatsCommand.Run(options),
    "render" => RenderCommand.Run(options),
    "check" => CheckCommand.Run(options),
    "covers" => CoversCommand.Run(options),
    "icons" => IconsCommand.Run(options),
    "speed" => SpeedCommand.Run(options),
    "gains" => GainsCommand.Run(options),
    "pictures" => PicturesCommand.Run(options),
    "beats" => BeatsCommand.Run(options),
    _ => Usage(),
};

// Returns the exit code as well as printing, so callers can return it directly. A new command
// needs a line here and an arm in the switch.
static int Usage()
{
    Console.WriteLine("""
        usage: Cornerbeat.SongTool COMMAND [--levels 0,3,10] [--out DIR] [--verbose]
          timing   write the timing texts (default --out src/Cornerbeat.Music/Content/Timing)
          stats    composition figures: tempo, length, keys and their spacing
          render   render songs to WAV (default --out out/songs) with loudness, peak and DC
          check    onsets heard vs the committed timing texts, loudness, peak, DC, gaps
                   (--verbose lists the keys without an onset)
          covers   write the cover pictures as PNG (default --out out/covers)
          icons    write the game's icon at the desktops' sizes (default --out out/icons)
          speed    time from nothing cached (cold) and from the cache (warm) to a playable clip
          beats    the beat tracker on the songs (against their beat grid) or on --files A,B
                   (against FILE.beats.txt beside each, one time per line, when there is one):
                   tempo, beats, the share within 50 ms of a reference beat, analysis time
          gains    measure each song's loudness gain over its whole render and write the gain
                   table (all levels; default --out src/Cornerbeat.Music/Content/Timing)
          pictures write each song as WAV and its waveform as PNG (default --out out/songs)
        """);
    return 2;
}
