using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Session;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Tests.Editor;

/// <summary>The game started headless on <c>--edit-beats</c> with an input script, in a data folder of its own, over a click track of known beats.</summary>
internal sealed class EditorWorld : IDisposable
{
    /// <summary>The click track's beats: 100 a minute from 0.3 s, so whole seconds fall between them.</summary>
    public const float FirstBeat = 0.3f, Beat = 0.6f, Seconds = 20;

    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-editor-").FullName;

    public EditorWorld()
    {
        SongPath = Path.Combine(_folder, "clicks.wav");
        var rate = Engine.Audio.AudioFormat.SampleRate;
        var samples = new float[(int)(rate * Seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var since = ((float)i / rate - FirstBeat) % Beat;
            if (since >= 0) samples[i] = 0.8f * MathF.Exp(-since * 30) * MathF.Sin(2 * MathF.PI * 80 * since);
        }
        AtomicFile.Write(SongPath, stream => WavFile.Write(stream, samples, 1, rate));
    }

    public string SongPath { get; }

    public string DataDir => Path.Combine(_folder, "data");

    public string StatePath => Path.Combine(_folder, "state.json");

    public EditorSong Song => EditorSong.OfFile(DataDir, SongPath);

    public World World { get; private set; } = null!;

    public BeatEditorSession Session => BeatEditorSession.Of(World)!;

    /// <summary>Runs the script to its end; the world stays for the test to read.</summary>
    public void Play(string script, int? audioOffsetMs = null, Action<SettingsStore>? stored = null)
    {
        var log = new LogStream();
        World = new World(folders: new AppFolders(DataDir, Path.Combine(_folder, "config"), Path.Combine(AppContext.BaseDirectory, "Content"), log), log: log);
        World.Clock = new SimulatedClock(World.Time);
        stored?.Invoke(World.Settings);
        var (parsed, error) = InputScript.Parse(script);
        Assert.True(parsed is not null, error);
        var options = new RunOptions(null, null, null, false, null, Headless: true)
        {
            EditBeats = SongPath, Script = parsed, StateOutPath = StatePath, AudioOffsetMs = audioOffsetMs,
        };
        Assert.True(GameScenes.Register(World, options));
        World.Scenes.LoadNow(0);
        Assert.True(World.RunUntil(() => World.QuitRequested, maxFrames: 60 * 120), "the script did not end");
        Assert.False(World.Services.Get<CommandLineRun>().Failed, "the script failed");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
