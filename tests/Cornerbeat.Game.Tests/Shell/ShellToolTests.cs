/*
 * Runs two small shell components in a bare world on a manual clock: one stores the song time of
 * each tap, the other swaps a struck gem for its effect. Song position and taps are set by hand
 * before each frame, so the stored values can be checked against known times.
 */
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Tests.Run;

namespace Cornerbeat.Game.Tests.Shell;

public class ShellToolTests
{
    [Fact]
    public void The_beat_recorder_stores_the_playback_time_of_each_space_press_as_the_next_beat()
    {
        var world = new World(new ManualClock());
        var taps = new ScriptedTaps();
        world.AddInputSource(taps);
        var o = world.CreateObject("recorder");
        var song = o.AddComponent<AudioSource>();
        song.Clip = AudioClip.FromSamples("s", new float[AudioFormat.SampleRate * 4], 1, AudioFormat.SampleRate);
        var recorder = o.AddComponent<SaveKeys>();
        recorder.syncSource = song;
        recorder.name = "tune";
        song.ClipTime = 1.5f;
        taps.TapNextFrame = true;
        // One tap, then three idle frames: a press stored again in a later frame would push the
        // index past 2.
        world.RunFrames(1, 1f / 60);
        world.RunFrames(3, 1f / 60);
        song.ClipTime = 2.25f;
        taps.TapNextFrame = true;
        world.RunFrames(1, 1f / 60);
        Assert.Equal(2, world.Settings.GetInt("tuneindex"));
        // The entries are numbered from 1, so the index equals the number of beats stored.
        Assert.Equal(1.5f, world.Settings.GetFloat("tune1"), 2);
        Assert.Equal(2.25f, world.Settings.GetFloat("tune2"), 2);
    }

    [Fact]
    public void A_hit_gem_gives_way_to_its_hit_effect_where_it_stood()
    {
        var world = new World(new ManualClock());
        var hit = world.CreateTemplate("hit");
        var gem = world.CreateObject("gem");
        gem.Transform.Position = new Vector3(3, 1, 7);
        gem.AddComponent<GemManager>()._hit = hit;
        gem.GetComponent<GemManager>()!.AddHit();
        world.RunFrames(1, 1f / 60);
        Assert.True(gem.IsDestroyed);
        var effect = world.Find("hit");
        Assert.NotNull(effect);
        Assert.Equal(new Vector3(3, 1, 7), effect.Transform.Position);
    }
}
