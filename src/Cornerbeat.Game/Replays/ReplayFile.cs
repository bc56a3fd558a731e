/*
 * Converts a Replay to text and back, and stores that text on disk. Format and Parse are two
 * halves of one layout, so a change to a line in one needs the same change in the other. Write
 * formats and saves; Read loads and parses, and turns read failures into the same kind of message
 * that Parse gives for bad content. Parse works in order through the head line, the facts and the
 * taps, stopping at the first problem, and hands back either a replay or an error. Numbers use the
 * invariant culture throughout, so a file reads the same under any system language.
 */
using System.Globalization;
using System.Text;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.Replays;

/// <summary>
/// A replay as a small text file: a first line naming the format and its version, one "name value" line
/// per fact of the run, then "taps" and one line per tap (written so each number reads back the same).
/// Documented in the README.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Parse accepts this exact number alone, so raising it makes files already written unreadable,
    /// and BestReplays then treats their levels as having no kept run.
    /// </summary>
    public const int Version = 1;
    /// <summary>
    /// Must stay a constant without spaces: Parse matches it in a pattern, as the first of the head
    /// line's two words.
    /// </summary>
    private const string Magic = "cornerbeat-replay";

    // A full level has a few hundred taps of about a dozen bytes: this is far beyond any real one.
    private const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Texts go in unescaped after the first space of their line, so a song name may contain spaces
    /// but must stay on one line.
    /// </summary>
    public static string Format(Replay replay)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Magic} {Version}\n");
        text.Append(CultureInfo.InvariantCulture, $"game {replay.GameVersion}\n");
        // A run without a level is marked "-", which Parse tells apart from a number it cannot
        // read.
        text.Append(CultureInfo.InvariantCulture, $"level {(replay.Level is { } l ? l.ToString(CultureInfo.InvariantCulture) : "-")}\n");
        text.Append(CultureInfo.InvariantCulture, $"song {replay.Song}\n");
        text.Append(CultureInfo.InvariantCulture, $"timing {replay.TimingHash}\n");
        text.Append(CultureInfo.InvariantCulture, $"character {replay.Character}\n");
        text.Append(CultureInfo.InvariantCulture, $"offset {replay.AudioOffsetMs}\n");
        text.Append(CultureInfo.InvariantCulture, $"score {replay.Score}\n");
        text.Append(CultureInfo.InvariantCulture, $"won {(replay.Won ? 1 : 0)}\n");
        text.Append("taps\n");
        // Each kind writes just the position that counts for it: a turn its song time, the others
        // their frame. The value left out reads back as 0.
        foreach (var tap in replay.Taps)
            text.Append(tap.Kind switch
            {
                TapKind.Start => string.Create(CultureInfo.InvariantCulture, $"s {tap.Frame}\n"),
                TapKind.Turn => $"t {Exact(tap.SongTime)}{Point(tap)}\n",
                TapKind.StillKey => string.Create(CultureInfo.InvariantCulture, $"k {tap.Frame}\n"),
                _ => string.Create(CultureInfo.InvariantCulture, $"p {tap.Frame}{Point(tap)}\n"),
            });
        return text.ToString();
    }

    /// <summary>
    /// Brings its own leading space, so a tap without a point leaves no trailing blank that would
    /// split into an extra word.
    /// </summary>
    private static string Point(ReplayTap tap) => tap.At is { } at ? $" {Exact(at.X)} {Exact(at.Y)}" : "";

    /// <summary>
    /// "R" gives text that parses back to the same float, so a replayed tap keeps its exact time.
    /// </summary>
    private static string Exact(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The whole text is built before the file is touched, so a failure while formatting leaves an
    /// existing replay as it was.
    /// </summary>
    public static void Write(string path, Replay replay) => AtomicFile.WriteText(Path.GetFullPath(path), Format(replay));

    /// <summary>The replay in a file, or a message saying what is wrong with it.</summary>
    public static (Replay? Replay, string? Error) Read(string path)
    {
        // Errors of other types are not caught here and reach the caller.
        try { return Parse(RegularFile.ReadAllText(path, MaxBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"cannot read the replay {path}: {e.Message}"); }
    }

    public static (Replay? Replay, string? Error) Parse(string text)
    {
        var lines = text.Split('\n');
        var head = lines[0].Trim().Split(' ');
        if (head is not [Magic, var version]) return (null, "this is not a replay file");
        if (version != Version.ToString(CultureInfo.InvariantCulture)) return (null, $"this replay is of format version {version}; this game reads version {Version}");
        var facts = new Dictionary<string, string>();
        var at = 1;
        // Facts may come in any order: unknown names are ignored and a repeated name keeps its
        // last value. The loop leaves the index on the "taps" line, or at the end when there is
        // none.
        for (; at < lines.Length && lines[at].Trim() != "taps"; at++)
        {
            var line = lines[at].TrimEnd('\r');
            var space = line.IndexOf(' ');
            // Splits at the first space: "song Blue Moon" gives "song" and "Blue Moon". A line
            // with no space, or starting with one, is skipped.
            if (space > 0) facts[line[..space]] = line[(space + 1)..];
        }
        if (at == lines.Length) return (null, "the replay has no taps line");
        // "game" is not required; without it the version is an empty string.
        foreach (var name in new[] { "level", "song", "timing", "character", "offset", "score", "won" })
            if (!facts.ContainsKey(name)) return (null, $"the replay has no {name} line");
        var songOnly = facts["level"] == "-";
        // Number also gives null for bad text, so the separate flag keeps "level x" an error while
        // "level -" is a run without a level.
        var level = songOnly ? null : Number(facts["level"]);
        if ((!songOnly && level is null) || Number(facts["character"]) is not { } character || Number(facts["offset"]) is not { } offset
            || Number(facts["score"]) is not { } score || facts["won"] is not ("0" or "1"))
            return (null, "the replay's level, character, offset, score or won line is not a whole number");
        var taps = new List<ReplayTap>();
        // Starts past the "taps" line. Blank lines are skipped, among them the empty piece after
        // the last line break, but one malformed tap rejects the whole replay.
        for (at++; at < lines.Length; at++)
        {
            var line = lines[at].Trim();
            if (line.Length == 0) continue;
            if (Tap(line.Split(' ')) is not { } tap) return (null, $"line {at + 1} of the replay is not a tap (\"s 12\", \"t 1.25\", \"t 1.25 0.5 0.8\", \"k 120\", \"p 120 0.5 0.8\"): \"{line}\"");
            taps.Add(tap);
        }
        return (new Replay(level, facts["song"], facts["timing"], taps)
        {
            GameVersion = facts.GetValueOrDefault("game", ""),
            Character = character,
            AudioOffsetMs = offset,
            Score = score,
            Won = facts["won"] == "1",
        }, null);
    }

    /// <summary>
    /// The word count must match exactly: "t 1.25 0.5 0.8" is a turn at 1.25 with point (0.5, 0.8),
    /// while "t 1.25 0.5" gives null. Frames take digits only, so a sign fails.
    /// </summary>
    private static ReplayTap? Tap(string[] words) => words switch
    {
        ["s", var frame] when long.TryParse(frame, NumberStyles.None, CultureInfo.InvariantCulture, out var f) => new ReplayTap(0, TapKind.Start) { Frame = f },
        ["t", var time] when Real(time) is { } songTime => new ReplayTap(songTime, TapKind.Turn),
        ["t", var time, var x, var y] when Real(time) is { } songTime && Real(x) is { } px && Real(y) is { } py
            => new ReplayTap(songTime, TapKind.Turn) { At = new System.Numerics.Vector2(px, py) },
        ["k", var frame] when long.TryParse(frame, NumberStyles.None, CultureInfo.InvariantCulture, out var f) => new ReplayTap(0, TapKind.StillKey) { Frame = f },
        ["p", var frame, var x, var y] when long.TryParse(frame, NumberStyles.None, CultureInfo.InvariantCulture, out var f) && Real(x) is { } px && Real(y) is { } py
            => new ReplayTap(0, TapKind.Panel) { Frame = f, At = new System.Numerics.Vector2(px, py) },
        _ => null,
    };

    /// <summary>
    /// Exponents such as "1E-05" are allowed because Exact can write them; "NaN" and infinities
    /// parse as floats but are refused here. The range is not checked.
    /// </summary>
    private static float? Real(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;

    /// <summary>
    /// Accepts a sign, as in "-20" for an offset, but no spaces or decimals; a value beyond int
    /// gives null.
    /// </summary>
    private static int? Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
}
