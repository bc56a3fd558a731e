using System.Text.Json;
using Cornerbeat.Engine.Core;
using Kolbrin.Content;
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
    public void LoadContent(byte[] content, string songName) => Apply(Convert(World.Folders.DataDir, WorldContentSecret.Of(World), content, songName, Log));

    /// <summary>
    /// The work of <see cref="LoadContent"/> that may run on a worker: the content pipeline and the whole
    /// timing file, written in one pass and renamed into place. The times as read back; null for empty content.
    /// </summary>
    internal static List<float>? Convert(string dataDir, ContentSecret secret, byte[] content, string songName, ILog log)
    {
        List<float>? written = null;
        try
        {
            NoteGeneration.LoadFileContent(content, secret, Difficulty.Easy, notes => written = WriteTimingFile(dataDir, notes, songName, log),
                message => log.Error("Error:" + message), log.Warning);
        }
        catch (Exception e)
        {
            log.Warning($"The content of song {songName} gave no timing file: {Causes(e)}");
            throw;
        }
        return written;
    }

    /// <summary>On the main thread: the times <see cref="Convert"/> wrote become the live timing list.</summary>
    internal void Apply(List<float>? written)
    {
        if (written is null) return;
        var files = _fileHandler ?? throw new InvalidOperationException("BinToText has no FilesHandler set");
        TimeAppear = written;
        files.ListOfTimess = [.. written];
    }

    public static byte[]? LoadFile(string? path) =>
        string.IsNullOrEmpty(path) || !File.Exists(path) ? null : File.ReadAllBytes(path);

    private static List<float> WriteTimingFile(string dataDir, List<NoteData> notes, string songName, ILog log)
    {
        // The last note is never written.
        var path = TimingFile.PathFor(dataDir, songName);
        TimingFile.Write(path, [.. notes.Take(Math.Max(0, notes.Count - 1)).Select(n => n.timeAppear)]);
        log.Info(JsonSerializer.Serialize(notes, NoteJson));
        return TimingFile.Read(path);
    }

    private static string Causes(Exception e) =>
        e.InnerException is null ? e.Message : $"{e.Message} ({Causes(e.InnerException)})";
}
