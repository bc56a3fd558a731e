using Cornerbeat.ContentBuilder;
using Cornerbeat.ContentServer;
using Cornerbeat.Music;
using Kolbrin.Content;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>
/// A folder of songs made by the content builder and served by the content server on a free port:
/// the song "beeps", 12 s of a beep on each of its beats, and its content file.
/// </summary>
public sealed class ServedSongs : IAsyncLifetime, IDisposable
{
    public const string Song = "beeps";
    public const double Seconds = 12;
    public const string Title = "Beep Song";
    public const string Artist = "Test Bench";
    public static readonly float[] Beats = Enumerable.Range(0, 16).Select(i => 1.5f + 0.6f * i).ToArray();

    private readonly string _root = Directory.CreateTempSubdirectory("cornerbeat-served-").FullName;
    private readonly StringWriter _log = new();
    private ContentServerHost? _server;

    public string Root => _root;

    public string Address => _server!.Address.GetLeftPart(UriPartial.Authority);

    public string Mp3Path => Path.Combine(_root, "zembrolane", Song + ".mp3");

    public byte[] Mp3 => File.ReadAllBytes(Path.Combine(_root, "zembrolane", Song + ".mp3"));

    /// <summary>What the server logged, one line per request.</summary>
    public string[] Requests => _log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public async Task InitializeAsync()
    {
        var folder = new PublishFolder(_root);
        folder.WriteBytes(Song, ".bin", CryptoHelper.EnCryptContentFile(BeatMidi.Write(Beats, 100, Seconds), TestContentSecret.Value));
        var wav = Path.Combine(_root, "beeps.wav");
        using (var file = File.Create(wav))
            WavFile.Write(file, BeepTrack(), 2, 44100);
        folder.Write(Song, ".mp3", temp => Lame.Encode(wav, temp));
        File.Delete(wav);
        CatalogueListing.List(folder, Song, new SongFacts(Title, Artist, "Edm", Seconds, 100));
        await Start();
    }

    /// <summary>Starts the server again (after <see cref="Stop"/>) on a free port.</summary>
    public async Task Start() =>
        _server = await ContentServerHost.StartAsync(ServerOptions.Parse(["--root", _root, "--port", "0", "--path-faults", "--slow-rate", "400000"]), _log);

    public async Task Stop()
    {
        if (_server is null) return;
        await _server.DisposeAsync();
        _server = null;
    }

    public async Task DisposeAsync()
    {
        await Stop();
        Directory.Delete(_root, recursive: true);
    }

    public void Dispose() => _log.Dispose();

    private static float[] BeepTrack()
    {
        var samples = new float[(int)(Seconds * 44100) * 2];
        foreach (var beat in Beats)
        {
            var start = (int)(beat * 44100);
            for (var i = 0; i < 4410; i++)
            {
                var value = 0.4f * MathF.Sin(2 * MathF.PI * 660 * i / 44100) * (1 - i / 4410f);
                samples[2 * (start + i)] = samples[2 * (start + i) + 1] = value;
            }
        }
        return samples;
    }
}
