using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music;
using HandledEventArgs = System.ComponentModel.HandledEventArgs;

namespace Cornerbeat.Game.Shell.Menu;

/// <summary>
/// The selected built-in level's excerpt in the menu, made on a worker the first time; it plays once
/// made, if the menu still shows that level. Headless runs, which nobody hears, go without it.
/// </summary>
public sealed class MenuPreview : Component
{
    private UIController? _ui;
    private TaskOperation<AudioClip>? _load;
    private int _level = -1;

    /// <summary>An excerpt has loaded and is about to play; a handler that keeps the music quiet sets Handled.</summary>
    public event EventHandler<HandledEventArgs>? Starting;

    protected override void OnCreated()
    {
        _ui = GetComponent<UIController>();
        _ui?.PreviewWanted += Request;
    }

    private void Request(int level)
    {
        if (level == _level) return;
        _level = level;
        var clips = SongClips.Of(World);
        _load = new TaskOperation<AudioClip>(Task.Run(() => clips.Preview(level)));
    }

    protected override void OnFrame()
    {
        if (_load is not { IsDone: true } load) return;
        _load = null;
        if (load.Result is not { } preview)
        {
            Log.Warning($"the preview of level {_level} could not be made: {load.Error}");
            return;
        }
        if (_ui?.audioSource_ is not { } music || _ui._mainMenu is not { ActiveInHierarchy: true } || music.Clip == preview) return;
        music.Clip = preview;
        music.Loop = true;
        var e = new HandledEventArgs();
        Starting?.Invoke(this, e);
        if (!e.Handled) music.Play();
    }
}
