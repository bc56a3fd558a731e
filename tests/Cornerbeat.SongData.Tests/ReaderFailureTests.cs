/*
 * Feeds damaged MIDI files to BinaryContentFile and checks how loading fails. Each row of
 * BrokenFiles breaks one thing, and the theory expects the same outer error for all of them, with
 * the particular cause in the inner exception. The last test checks that a failed load on a file
 * already read leaves its tracks in place.
 */
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.SongData.Tests;

public class ReaderFailureTests
{
    private static byte[] OneTrack(byte[] data) => TestMidi.File(96, data);

    /// <summary>
    /// A row holds a label, the file, and a piece of the inner message. The byte numbers in the
    /// messages are indexes from 0 within the track data: a text of 10 bytes that starts at index 4
    /// needs index 13. Counts and lengths are read as signed numbers, so 0x8000 tracks is a
    /// negative count. A data byte right after the first delta fails because running status has
    /// nothing to repeat yet.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "no MThd", TestMidi.Concat("RIFF"u8.ToArray(), new byte[10]), "Not a valid midi file ahihi!" },
        { "shorter than its magic", "MTh"u8.ToArray(), "Not a valid midi file ahihi!" },
        { "ends inside the header", TestMidi.Header(1, 1, 96)[..10], "ends inside its header" },
        { "no MTrk", TestMidi.Concat(TestMidi.Header(1, 1, 96), TestMidi.Chunk("MTrX"u8, 4, TestMidi.EndOfTrack)), "Invalid track!" },
        { "fewer tracks than counted", TestMidi.File(1, 2, 96, TestMidi.EndOfTrack), "Invalid track!" },
        // The header's length word is not followed: extra header bytes stand where a track must begin.
        { "header longer than 6 bytes", TestMidi.Concat(TestMidi.Header(1, 1, 96)[..4], [0, 0, 0, 8],
            TestMidi.Header(1, 1, 96)[8..], [0, 0], TestMidi.Track(TestMidi.EndOfTrack)), "Invalid track!" },
        { "five-byte delta time", OneTrack([0x81, 0x81, 0x81, 0x81, 0x00, 0x90, 60, 100]), "Invalid Var Int" },
        { "delta time cut off", OneTrack([0x81]), "ends before byte 1" },
        { "note cut off", OneTrack([0x00, 0x90, 60]), "ends before byte 3" },
        { "no status after the delta time", OneTrack([0x00]), "ends before byte 1" },
        { "meta length cut off", OneTrack([0x00, 0xFF, 0x01]), "ends before byte 3" },
        { "text past the end", OneTrack([0x00, 0xFF, 0x01, 10, (byte)'a']), "ends before byte 13" },
        { "tempo cut off", OneTrack([0x00, 0xFF, 0x51, 0x03, 0x07, 0xA1]), "ends before byte 6" },
        { "unterminated system exclusive", OneTrack([0x00, 0xF0, 0x01, 0x02, 0x03]), "no end byte" },
        { "negative track count", TestMidi.File(1, 0x8000, 96), "Negative track count" },
        { "negative track length", TestMidi.Concat(TestMidi.Header(1, 1, 96), TestMidi.Chunk("MTrk"u8, -4, TestMidi.EndOfTrack)), "Negative length" },
        { "track length past the end of the file", TestMidi.Concat(TestMidi.Header(1, 1, 96),
            TestMidi.Chunk("MTrk"u8, int.MaxValue, TestMidi.EndOfTrack)), "claims 2147483647 bytes but the file has 4 left" },
        { "data byte where the first status must be", OneTrack([0x00, 0x3C, 0x40]), "has no status to repeat" },
        { "track data of zero bytes", OneTrack([0x00, 0x00, 0x00, 0x00]), "has no status to repeat" },
    };

    /// <summary>
    /// Callers see one fixed message whatever went wrong, so the cause has to survive as the inner
    /// exception. The label only serves the failure text.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_with_one_error_whose_cause_says_what_is_wrong(string name, byte[] file, string cause)
    {
        var error = Assert.Throws<MidiLoadException>(() => new BinaryContentFile(file));

        Assert.Equal("Midi Failed to Load!", error.Message);
        Assert.NotNull(error.InnerException);
        Assert.True(error.InnerException.Message.Contains(cause), $"{name}: cause was \"{error.InnerException.Message}\"");
    }

    /// <summary>
    /// The second file ends in the middle of a note on. Assert.Same asks for the very same array,
    /// so tracks may be replaced only once the new file has been read completely.
    /// </summary>
    [Fact]
    public void A_failed_load_keeps_the_tracks_read_before()
    {
        var file = new BinaryContentFile(OneTrack(TestMidi.EndOfTrack));
        var before = file.tracks;

        Assert.ThrowsAny<InvalidDataException>(() => file.loadStream(new MemoryStream(OneTrack([0x00, 0x90]))));
        Assert.Same(before, file.tracks);
    }
}
