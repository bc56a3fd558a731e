/*
 * Reads the sample file from the content folder, hands its bytes to the note generator at advanced
 * difficulty, and logs the notes that come back through a callback as one table.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Cornerbeat.Engine.Core;
using Kolbrin.Data;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.Game.SongData;

/// <summary>A sample of the content reader: reads the sample content file beside the program and logs its notes.</summary>
public sealed class SampleReadContents : Component
{
    internal const string SampleFile = "Content_Sample.bin";

    public void Load()
    {
        var path = Path.Combine(World.Folders.ContentDir, SampleFile);
        Log.Info("Load Content In:" + path);
        var bytes = LoadFile(path);
        Log.Warning("Size Of File:" + (bytes?.Length ?? 0).ToString(CultureInfo.InvariantCulture));
        // Only these three exception types become a log line; any other, and whatever the file
        // read above throws, reaches the caller.
        try
        {
            // A null read goes on as an empty array, so the generator still runs and the size
            // above is logged as 0.
            NoteGeneration.LoadFileContent(bytes ?? [], WorldContentSecret.Of(World), Difficulty.Advanced, Report, message => Log.Error("Error:" + message), Log.Warning);
        }
        catch (Exception e) when (e is CryptographicException or MidiLoadException or NoteGenerationException)
        {
            Log.Error("Error:" + e.Message);
        }
    }

    public static byte[]? LoadFile(string? path) => BinToText.LoadFile(path);

    private void Report(List<NoteData>? notes)
    {
        if (notes is null)
        {
            Log.Warning("Content load failed");
            return;
        }
        Log.Warning("Here is the result of Content Tool");
        Log.Warning("Each Note of content 2 important key are: <timeAppear>: Time It Appeare and  <stingIndex>: line index (max=5 line)");
        // Each row begins with its line feed, so none trails; invariant formatting writes a time
        // of 1.25 with a point in every culture.
        var table = new StringBuilder("ID\tIndex\t TimeAppear:");
        foreach (var note in notes)
            table.Append(CultureInfo.InvariantCulture, $"\n{note.noteOrder}\t{note.stringIndex}\t{note.timeAppear}");
        Log.Warning(table.ToString());
    }
}
