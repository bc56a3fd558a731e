/*
 * Counts ad, song and session events for the user and adds up play time across runs. Counters go
 * through AddCount and durations through AddSeconds; both read the stored value, add to it, log
 * the result through SetProperty and write it back. Level, screen, user id and session duration go
 * to SetProperty alone, so they are logged but not stored. Total time is measured on the world
 * clock between readings taken at pause, resume and quit, while song time is whatever callers add
 * to playTimePassed.
 */
using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform;
using Kolbrin.HarborSDK.Core;

namespace Cornerbeat.Game.Services.Analytics;

/// <summary>
/// Per-user counters and play-time totals, kept in the settings store under their keys and reported in a
/// log line on every change. One per world: a second tracker removes itself.
/// </summary>
public sealed class UserPropertiesTracker : Component
{
    /// <summary>
    /// These texts are also the settings keys of the counters and totals; renaming one that is
    /// stored starts its value afresh.
    /// </summary>
    public const string AB = "ab";
    public const string UID = "uid";
    public const string BANNER_ADS_CLICK = "bannerads_click";
    public const string BANNER_ADS_SHOW = "bannerads_show";
    public const string FULL_ADS_CLICK = "fullads_click";
    public const string FULL_ADS_FINISH = "fullads_finish";
    public const string FULL_ADS_SHOW = "fullads_show";
    public const string VIDEO_ADS_CLICK = "videoads_click";
    public const string VIDEO_ADS_FINISH = "videoads_finish";
    public const string VIDEO_ADS_SHOW = "videoads_show";
    public const string LVL = "lvl";
    public const string SCREEN = "screen";
    public const string SESSION = "session";
    public const string SESSION_DURATION = "session_duration";
    public const string SONG_BUY = "song_buy";
    public const string SONG_END = "song_end";
    public const string SONG_START = "song_start";
    public const string TOTAL_TIME = "total_time";
    public const string PLAY_TIME = "play_time";
    public const string CCOL = "ccol";
    public const string COWN = "cown";
    public const string SCOL = "scol";
    public const string SOWN = "sown";

    /// <summary>
    /// SetProperty tests only the keys, so a key missing here counts as untracked.
    /// </summary>
    public readonly Dictionary<string, string> keyMap = [];

    /// <summary>World-clock seconds of the last total-time reading; null until the first.</summary>
    public double? curTotalTime;
    public double? curPlayTime;
    /// <summary>
    /// Seconds of the current song, fed by AddPlayTimePass and set back to zero at the next song
    /// start.
    /// </summary>
    public float playTimePassed;

    public static UserPropertiesTracker? Instance(World world) => LiveComponents.FindOrReport<UserPropertiesTracker>(world);

    protected override void OnCreated()
    {
        // The check precedes registration, so the first tracker stays, and a later one leaves
        // before filling its keyMap.
        if (LiveComponents.Find<UserPropertiesTracker>(World) is not null)
        {
            DestroyComponent();
            return;
        }
        World.Services.Register(this);
        foreach (var key in (string[])[AB, UID, BANNER_ADS_CLICK, BANNER_ADS_SHOW, FULL_ADS_CLICK, FULL_ADS_FINISH, FULL_ADS_SHOW,
                     VIDEO_ADS_CLICK, VIDEO_ADS_FINISH, VIDEO_ADS_SHOW, LVL, SCREEN, SESSION, SESSION_DURATION, SONG_BUY, SONG_END,
                     SONG_START, TOTAL_TIME, PLAY_TIME])
            keyMap[key] = key;
        keyMap[CCOL] = SONG_END;
        keyMap[COWN] = SONG_START;
        keyMap[SCOL] = TOTAL_TIME;
        keyMap[SOWN] = PLAY_TIME;
    }

    /// <summary>Logs a tracked key's new value; an untracked key gets the error line and false.</summary>
    public bool SetProperty(string key, object value)
    {
        if (keyMap.ContainsKey(key))
        {
            // The invariant culture keeps the logged text the same on every device: 1.5 is never
            // written as "1,5".
            Development.For(World).Log("UserPropertiesTracker [" + key + "] : " + Convert.ToString(value, CultureInfo.InvariantCulture), 3);
            return true;
        }
        Log.Error(Name + " you are not init for this key, and it not be tracked!");
        return false;
    }

    public void AddBannerAdsClickCount() => AddCount(BANNER_ADS_CLICK);
    public void AddBannerAdsShowCount() => AddCount(BANNER_ADS_SHOW);
    public void AddInterstitialClickCount() => AddCount(FULL_ADS_CLICK);
    public void AddInterstitialFinishCount() => AddCount(FULL_ADS_FINISH);
    public void AddInterstitialShowCount() => AddCount(FULL_ADS_SHOW);
    public void AddRewardVideoClickCount() => AddCount(VIDEO_ADS_CLICK);
    public void AddRewardVideoFinishCount() => AddCount(VIDEO_ADS_FINISH);
    public void AddRewardVideoShowCount() => AddCount(VIDEO_ADS_SHOW);
    public void AddSessionCount() => AddCount(SESSION);
    public void AddSongBuy() => AddCount(SONG_BUY);
    public void AddSownCount() => AddCount(SOWN);

    public void AddSongStart()
    {
        AddCount(SONG_START);
        curPlayTime = World.Clock.Now;
        // Without this reset the next song's end would add the previous song's seconds again.
        playTimePassed = 0;
    }

    public void AddSongEnd()
    {
        AddCount(SONG_END);
        // Steps of 30 and 45 seconds passed to AddPlayTimePass since the start add 75 to the
        // stored play time here.
        AddTimeSP(playTimePassed);
    }

    public void SetLevel(int level) => SetProperty(LVL, level);
    public void AddScreen(string screen) => SetProperty(SCREEN, screen);
    public void SetUID(string value) => SetProperty(UID, value);
    public void AddSessionDuration(float seconds) => SetProperty(SESSION_DURATION, seconds);

    public void AddTotalPlayTime(float value) => AddSeconds(TOTAL_TIME, value);
    public void AddTimeSP(float value) => AddSeconds(PLAY_TIME, value);
    public void UpdateTotalTimeSP() => AddTimeSP(playTimePassed);
    public void AddPlayTimePass(float seconds) => playTimePassed += seconds;
    public void UpdateTotalPlayTime() => AddTotalPlayTime((float)ElapsedTotalTime());

    protected override void OnApplicationPause(bool paused)
    {
        // Pausing banks the time since the last reading, and resuming only moves the reading
        // forward, so time in the background is left out. Resumed at 100, paused at 160, resumed
        // at 500 and quit at 530 adds 60 and then 30, 90 in all.
        if (paused) UpdateTotalPlayTime();
        else curTotalTime = World.Clock.Now;
    }

    protected override void OnApplicationQuit() => UpdateTotalPlayTime();

    private void AddCount(string key)
    {
        // A stored 4 is logged and written back as 5. The write does not depend on SetProperty's
        // answer, so a new counter also needs its key in keyMap to be logged.
        var count = Settings.GetInt(key) + 1;
        SetProperty(key, count);
        Settings.SetInt(key, count);
    }

    private void AddSeconds(string key, float value)
    {
        // The total is kept as a float in seconds; adding zero still logs and writes it.
        var total = Settings.GetFloat(key) + value;
        SetProperty(key, total);
        Settings.SetFloat(key, total);
    }

    /// <summary>Seconds since the last reading; the first reading only starts the clock.</summary>
    private double ElapsedTotalTime()
    {
        var now = World.Clock.Now;
        var elapsed = curTotalTime is { } last ? now - last : 0;
        // Moving the reading on each call keeps the same seconds from being added twice: readings
        // at 10, 25 and 40 return 0, 15 and 15 when the first finds none before it.
        curTotalTime = now;
        return elapsed;
    }
}
