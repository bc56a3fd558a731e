using Kolbrin.Content;

namespace Kolbrin.Data;

public static class NoteGeneration
{
    /// <summary>
    /// Decrypts a song-content file and generates its notes. Only empty content reaches
    /// <paramref name="errorLog"/>; decryption, reading and pairing failures are raised.
    /// </summary>
    public static void LoadFileContent(byte[] data, Difficulty difficulty, Action<List<NoteData>>? callbackNoteData,
        Action<string>? errorLog)
    {
        var midi = CryptoHelper.DeCryptContentFile(data);
        new ContentNoteGenerator().GenerateNotes(midi, difficulty, static (_, _) => { },
            notes => callbackNoteData?.Invoke(notes), message => errorLog?.Invoke(message));
    }
}
