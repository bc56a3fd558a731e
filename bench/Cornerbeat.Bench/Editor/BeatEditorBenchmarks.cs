using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Bench.Editor;

/// <summary>
/// The beat editor's frame while the strip scrolls through a 15-minute song of 2,000 corners: the frame's logic
/// (input, the strip's bars and markers, the texts) and its widgets turned into draw commands. The target is 2 ms.
/// </summary>
[MemoryDiagnoser]
public class BeatEditorBenchmarks
{
    private const int Corners = 2000;
    private const float Seconds = 900, Gap = 0.44f;

    private World _world = null!;
    private BeatEditorSession _session = null!;
    private DrawList _list = null!;

    /// <summary>Seconds of song on the strip: the default view, and the widest, which shows the most markers.</summary>
    [Params(8f, 32f)]
    public float ViewSeconds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Ui.Of(_world).ScreenSize = new Vector2(1080, 1920);
        var rate = 8000;
        var clip = AudioClip.FromSamples("long song", new float[(int)(rate * Seconds)], 1, rate);
        var peaks = new float[(int)(Seconds / SongEnvelope.BinSeconds)];
        for (var i = 0; i < peaks.Length; i++) peaks[i] = 0.2f + 0.8f * MathF.Abs(MathF.Sin(i * 0.37f));
        List<float> beats = [.. Enumerable.Range(0, (int)(Seconds / 0.5f) - 4).Select(i => 1.5f + i * 0.5f)];
        var edits = new CornerEdits(Enumerable.Range(0, Corners).Select(i => 1.5f + i * Gap), Seconds, new CornerSnap(beats, 120));
        if (edits.Corners.Count != Corners) throw new InvalidOperationException($"the song holds {edits.Corners.Count} corners, not {Corners}");
        _session = new BeatEditorSession(new EditorSong("long song", "", ""), SceneNames.Game)
        {
            Clip = clip,
            Envelope = new SongEnvelope(peaks),
            Edits = edits,
        };
        _session.Zoom(ViewSeconds / _session.ViewSeconds);
        _world.Services.Register(_session);
        BeatEditorScene.Build(_world);
        _list = new DrawList();
        _world.RunFrames(10);
        if (_world.Find(BeatEditorScreen.ControlsName) is null) throw new InvalidOperationException("the editor did not get ready");
    }

    [Benchmark(Description = "beat editor frame, scrolling: 2,000 corners")]
    public int ScrollingFrame()
    {
        // Four seconds of song a second at 60 frames, round and round the song.
        _session.MoveTo(_session.Playhead + 4f / 60 is var next && next < Seconds - 1 ? next : 1);
        _world.Step();
        _list.Clear();
        UiPainter.Paint(_world, _list);
        return _list.Count;
    }
}
