using System.Collections;
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Shell;

// From the reload that asks for a run to the tap that starts the block. What a run plays is chosen
// and loaded by whoever hears RunAsked; the shell lays it out and starts it.
public sealed partial class UIController
{
    internal const float CheckUpDelay = 0.01f;
    internal const float SecondAbDelay = 0.05f;

    public List<float> LocalFloatList = [];

    /// <summary>Raised by <see cref="CheckUp"/> once the start objects are switched: the current run is to be loaded.</summary>
    public event Action? RunAsked;

    /// <summary>Raised once the road is being built and the start card shows.</summary>
    public event Action? RunLaidOut;

    /// <summary>Raised when the run's song cannot be played, with the reason; without a listener the reason is logged.</summary>
    public event Action<string>? RunRefused;

    public void RunWhenStart()
    {
        _mainMenu?.SetActive(false);
        GoToPlayGameWithServer();
        Settings.Set(StoredKeys.Refresh, RefreshIntent.ShowMenu);
        ab();
        CallLater(ab, SecondAbDelay);
    }

    public void GoToPlayGameWithServer()
    {
        CancelCall(nameof(CheckUp));
        CallLater(CheckUp, CheckUpDelay);
    }

    public void ab()
    {
        // The second call may come after a quick load has laid the road out: the start card stays clear.
        if (roadMaker_ is not { ActiveSelf: true }) NoneLoading?.SetActive(true);
        foreach (var o in StartActived) o.SetActive(true);
        foreach (var o in StartDisabled) o.SetActive(false);
    }

    /// <summary>Readies the camera and the start objects, then has the current run's timing list and audio loaded.</summary>
    public void CheckUp()
    {
        if (Camop?._MyCamFollow is { } follow) follow.target = _CameraTarget;
        NoRayCastCanvas?.SetActive(true);
        // The start objects as ab switches them; the loading display shows until the road is laid out.
        ab();
        if (!LaysOutOwnRun()) RunAsked?.Invoke();
    }

    /// <summary>Loads a content-server song from the cache and readies the run with the handler's timing list.</summary>
    public void PlayLoadedServerSong(string name) => StartRoutine(LoadBackgroundMusic(new ServerSongCache(World.Folders.DataDir).Mp3Path(name)));

    void ISongShell.PlayDownloadedSong(AudioLoadOperation load) => StartRoutine(LoadBackgroundMusic(load));

    private IEnumerator LoadBackgroundMusic(string path) => LoadBackgroundMusic(AudioLoader.Load("file://" + path, Log));

    private IEnumerator LoadBackgroundMusic(AudioLoadOperation load)
    {
        World.Clock.WaitFor(load);
        yield return load;
        if (load.Clip is not { } clip)
        {
            // The song cannot be had: the player is told as for a failed download.
            var problem = load.Error ?? $"Cannot load audio \"{load.Address}\"";
            if (myDorvaHandler is null) Refuse(problem);
            else myDorvaHandler.ShowConnectionPanel(problem);
            yield break;
        }
        myDorvaHandler?.LoadingPanel?.SetActive(false);
        myDorvaHandler?.noneLoading?.SetActive(false);
        StartChecked(myDorvaHandler?.ListOfTimess ?? [], clip);
    }

    /// <summary>A song and timing list that cannot make a run get one clear message instead of a road.</summary>
    private void StartChecked(List<float> timing, AudioClip clip)
    {
        if (RunWrites.Problem(timing, clip) is { } problem) Refuse(problem);
        else RunWrites.Lay(this, timing, clip);
    }

    private void Refuse(string problem)
    {
        NoneLoading?.SetActive(false);
        if (RunRefused is { } refused) refused(problem);
        else Log.Error(problem);
    }

    /// <summary>A timing text, one time per line in the invariant culture; a piece that is not a number throws.</summary>
    public List<float> TextAssetToList(string ta) => LocalFloatList = TimingText.Parse(ta);

    public void TapToStart_click()
    {
        _MyPooling?.StartPooling();
        ShowGem?.SetActive(false);
        InGameGem?.SetActive(true);
        quitPanel?.SetActive(false);
        // The song is ready: the loading display gives way to the start card.
        NoneLoading?.SetActive(false);
        Time.Scale = 1;
        roadMaker_?.SetActive(true);
        TapToStartBTN?.SetActive(true);
        RunLaidOut?.Invoke();
    }

    /// <summary>The tap on the start button: the block goes to the origin and times its first leg, which starts the song.</summary>
    public void RunAfterTap()
    {
        StartGameTime = (float)Time.RealNow;
        TapToStartBTN?.SetActive(false);
        NoneLoading?.SetActive(false);
        BlockStarted?.Invoke();
        TutorialGif?.SetActive(false);
        AllPerfect?.SetActive(true);
        MYSpectrum?.SetActive(false);
        Spectrum2?.SetActive(false);
        if (TapToStartOst is not null) SFXSource?.PlayOneShot(TapToStartOst);
        _cubemove = Camop?._CubeMove ?? _cubemove;
        if (_cubemove is null) return;
        if (Camop?._MyCamFollow is { } follow)
        {
            follow.target = _cubemove.Transform;
            follow.Enabled = true;
        }
        _cubemove.Transform.Position = new Vector3(0, CubeMovement_Z2.BlockHeight, 0);
        if (_cubemove.Transform.ChildCount > 1) _cubemove.Transform.GetChild(1).Object.SetActive(true);
        _cubemove.SetFirstSync();
        MainMenuCanvas?.SetActive(false);
        _Scoree?.SetActive(true);
    }
}
