/*
 * Runs the whole path of NoteGeneration.LoadFileContent: decrypt, read the MIDI file, make the
 * notes. Empty content is reported through the error action, while failures to decrypt or read are
 * thrown to the caller.
 */
using System.Security.Cryptography;
using Kolbrin.Data;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.SongData.Tests;

public class ContentPipelineTests
{
    public ContentPipelineTests() => TestSecret.Install();

    [Fact]
    public void An_encrypted_file_becomes_its_notes()
    {
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().Tempo(0, 400000).EndOfTrack();
        writer.AddTrack(runningStatus: true).NoteOn(240, 0, 72, 90).NoteOn(240, 0, 60, 90).NoteOff(0, 0, 72)
            .NoteOff(240, 0, 60).NoteOn(0, 0, 75, 90).NoteOff(480, 0, 75).EndOfTrack();
        List<NoteData>? notes = null;

        NoteGeneration.LoadFileContent(TestSecret.Encrypt(writer.ToArray()), Difficulty.Easy, n => notes = n,
            error => Assert.Fail(error));

        Assert.NotNull(notes);
        // 0.4 seconds per quarter note over 480 ticks. Key 72 sounds from tick 240 to 480 and key
        // 75 from 720 to 1200. Key 60 is missing because it is not an Easy key.
        var spt = 0.4f / 480;
        Assert.Equal([(72, 240 * spt, 240 * spt), (75, 720 * spt, 480 * spt)],
            notes.Select(n => (n.nodeID, n.timeAppear, n.duration)));
    }

    [Fact]
    public void Encrypted_empty_content_reaches_the_error_action()
    {
        var errors = new List<string>();

        NoteGeneration.LoadFileContent(TestSecret.Encrypt([]), Difficulty.Easy, _ => Assert.Fail("no notes"), errors.Add);

        Assert.Equal(["MIDI file is empty"], errors);
    }

    [Fact]
    public void Decryption_and_reading_failures_are_raised()
    {
        Assert.ThrowsAny<CryptographicException>(() => NoteGeneration.LoadFileContent(new byte[15], Difficulty.Easy, null, null));
        // These three bytes decrypt well but are no MIDI file, so the error comes from the reader.
        Assert.Throws<MidiLoadException>(() => NoteGeneration.LoadFileContent(TestSecret.Encrypt([1, 2, 3]), Difficulty.Easy, null, null));
    }
}
