using System.Text.Json;
using Cornerbeat.Engine.Core;
using Kolbrin.Data;

namespace Cornerbeat.Game.SongData;

/// <summary>Turns a downloaded song-content file into the song's timing file and live timing list.</summary>
public sealed class BinToText : Component
{
    private static readonly JsonSerializerOptions NoteJson = new() { IncludeFields = true };

    public HandleTextFiles? handleTextFile;
    public FilesHandler? _fileHandler;
    public List<float> TimeAppear = [];

    /// <summary>
    /// Empty content is logged as "Error:" with the message and changes nothing; any other failure of
    /// decryption, reading or note pairing is raised to the caller, also with no file changed.
    /// </summary>
    public void LoadContent(byte[] content, string songName)
    {
        try
        {
            NoteGeneration.LoadFileContent(content, WorldContentSecret.Of(World), Difficulty.Easy, notes => WriteTimingFile(notes, songName),
                message => Log.Error("Error:" + message), Log.Warning);
        }
        catch (Exception e)
        {
            Log.Warning($"The content of song {songName} gave no timing file: {Causes(e)}");
            throw;
        }
    }

    public static byte[]? LoadFile(string? path) =>
        string.IsNullOrEmpty(path) || !File.Exists(path) ? null : File.ReadAllBytes(path);

    private void WriteTimingFile(List<NoteData> notes, string songName)
    {
        var writer = handleTextFile ?? throw new InvalidOperationException("BinToText has no HandleTextFiles set");
        var files = _fileHandler ?? throw new InvalidOperationException("BinToText has no FilesHandler set");
        var count = notes.Count;
        TimeAppear = new List<float>(count);
        writer.MakeTextFileFirst(songName);
        // The last note is never written.
        for (var i = 0; i <= count - 2; i++)
        {
            var time = notes[i].timeAppear;
            TimeAppear.Add(time);
            writer.write(songName, HandleTextFiles.TimeText(time), i, count);
        }
        files.ListOfTimess = files.GetTextAssetFromMemory(songName);
        Log.Info(JsonSerializer.Serialize(notes, NoteJson));
    }

    private static string Causes(Exception e) =>
        e.InnerException is null ? e.Message : $"{e.Message} ({Causes(e.InnerException)})";
}
