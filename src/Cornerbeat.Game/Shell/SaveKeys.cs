using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>The developer's beat recorder: each press of space stores the song's playback time as the next beat.</summary>
public sealed class SaveKeys : Component
{
    public AudioSource? syncSource;
    public string name = "";
    public int index;

    protected override void OnFrame() => SetKeys(name);

    public void SetKeys(string songName)
    {
        if (!Input.WasPressed(Key.Space)) return;
        index += 1;
        var time = syncSource?.ClipTime ?? 0f;
        Settings.Set(StoredKeys.RecordedBeat(songName, index), time);
        Settings.Set(StoredKeys.RecordedBeatCount(songName), index);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{songName}{index}:  {time}"));
    }
}
