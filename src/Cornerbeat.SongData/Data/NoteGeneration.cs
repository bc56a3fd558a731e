using Kolbrin.Content;

namespace Kolbrin.Data;

public static class NoteGeneration
{
    /// <summary>
    /// Decrypts a song-content file and generates its notes. Only empty content reaches
    /// <paramref name="errorLog"/>; decryption, reading and pairing failures are raised.
    /// </summary>
    public static void LoadFileContent(byte[] data, Difficulty difficulty, Action<List<NoteData>>? callbackNoteData,
        Action<string>? errorLog) =>
        LoadFileContent(data, ContentSecret.Current, difficulty, callbackNoteData, errorLog, warning: null);

    /// <summary>The same under a given secret, with the generator's warnings sent to <paramref name="warning"/> (stderr when null).</summary>
    public static void LoadFileContent(byte[] data, ContentSecret secret, Difficulty difficulty, Action<List<NoteData>>? callbackNoteData,
        Action<string>? errorLog, Action<string>? warning)
    {
        var midi = CryptoHelper.DeCryptContentFile(data, secret);
        new ContentNoteGenerator(warning).GenerateNotes(midi, difficulty, static (_, _) => { },
            notes => callbackNoteData?.Invoke(notes), message => errorLog?.Invoke(message));
    }
}
