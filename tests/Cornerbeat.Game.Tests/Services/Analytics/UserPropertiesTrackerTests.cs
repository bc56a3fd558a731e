/*
 * Drives a UserPropertiesTracker placed in a ServiceWorld and checks two outputs: the lines it
 * logs and the values it stores in the world's settings. Counters and times reach both or only the
 * settings in these checks, while value properties are only logged. Time comes from the services'
 * clock, which tests move by hand, so the sums are exact. Each test starts with new settings and a
 * new tracker.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Services.Analytics;

namespace Cornerbeat.Game.Tests.Services.Analytics;

public sealed class UserPropertiesTrackerTests : IDisposable
{
    private readonly ServiceWorld _services = new();
    private readonly UserPropertiesTracker _tracker;

    public UserPropertiesTrackerTests() => _tracker = _services.World.CreateObject("tracker").AddComponent<UserPropertiesTracker>();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Evaluated anew at each use, so it gives the lines logged so far, in order. The prefix with
    /// its bracket leaves out other messages.
    /// </summary>
    private IEnumerable<string> Tracked => _services.LinesOf(LogLevel.Info).Where(l => l.StartsWith("UserPropertiesTracker [", StringComparison.Ordinal));

    /// <summary>
    /// Pairs each counting method with the settings key it must use. The names come from nameof, so
    /// a renamed method is caught when compiling.
    /// </summary>
    public static TheoryData<string, string> Counters => new()
    {
        { nameof(UserPropertiesTracker.AddBannerAdsClickCount), "bannerads_click" },
        { nameof(UserPropertiesTracker.AddBannerAdsShowCount), "bannerads_show" },
        { nameof(UserPropertiesTracker.AddInterstitialClickCount), "fullads_click" },
        { nameof(UserPropertiesTracker.AddInterstitialFinishCount), "fullads_finish" },
        { nameof(UserPropertiesTracker.AddInterstitialShowCount), "fullads_show" },
        { nameof(UserPropertiesTracker.AddRewardVideoClickCount), "videoads_click" },
        { nameof(UserPropertiesTracker.AddRewardVideoFinishCount), "videoads_finish" },
        { nameof(UserPropertiesTracker.AddRewardVideoShowCount), "videoads_show" },
        { nameof(UserPropertiesTracker.AddSessionCount), "session" },
        { nameof(UserPropertiesTracker.AddSongBuy), "song_buy" },
        { nameof(UserPropertiesTracker.AddSongStart), "song_start" },
        { nameof(UserPropertiesTracker.AddSongEnd), "song_end" },
        { nameof(UserPropertiesTracker.AddSownCount), "sown" },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Each_counter_counts_under_its_own_key_from_a_fresh_install(string operation, string key)
    {
        // The lookup is by name alone, so each listed method must be public and have no overload;
        // a second one would make GetMethod throw.
        var add = typeof(UserPropertiesTracker).GetMethod(operation)!;
        add.Invoke(_tracker, null);
        add.Invoke(_tracker, null);

        Assert.Equal(2, _services.World.Settings.GetInt(key));
        // Each call logs the new total, not the step, so two calls from an empty store give 1 and
        // then 2.
        Assert.Equal(["UserPropertiesTracker [" + key + "] : 1", "UserPropertiesTracker [" + key + "] : 2"], Tracked.Where(l => l.Contains("[" + key + "]")));
    }

    [Fact]
    public void An_untracked_key_is_refused_with_the_objects_name_and_mapped_keys_are_accepted()
    {
        Assert.True(_tracker.SetProperty("ab", "B"));
        Assert.True(_tracker.SetProperty("scol", 1));
        Assert.False(_tracker.SetProperty("gems", 5));

        // "tracker" at the start of the line is the name given to the object in the constructor.
        Assert.Contains("tracker you are not init for this key, and it not be tracked!", _services.LinesOf(LogLevel.Error));
        Assert.Equal(["UserPropertiesTracker [ab] : B", "UserPropertiesTracker [scol] : 1"], Tracked);
        // The map gives "total_time" for "scol", yet the line above is logged under "scol", the
        // key that was passed in.
        Assert.Equal("total_time", _tracker.keyMap["scol"]);
    }

    [Fact]
    public void Pause_resume_pause_adds_only_the_time_between_resume_and_the_second_pause()
    {
        var world = _services.World;
        _services.Clock.Advance(30);
        world.NotifyApplicationPause(true);
        // No resume came before this pause, so the first 30 s add nothing.
        Assert.Equal(0f, world.Settings.GetFloat("total_time"));

        _services.Clock.Advance(100);
        world.NotifyApplicationPause(false);
        _services.Clock.Advance(12.5);
        world.NotifyApplicationPause(true);
        // The 100 s spent paused are left out, and only the 12.5 s after the resume count.
        Assert.Equal(12.5f, world.Settings.GetFloat("total_time"));

        _services.Clock.Advance(2);
        world.Quit();
        // Quitting adds just the 2 s since the last pause, 12.5 + 2 = 14.5; the stored 12.5 s are
        // not added again.
        Assert.Equal(14.5f, world.Settings.GetFloat("total_time"));
    }

    [Fact]
    public void A_songs_play_time_is_added_at_its_end_and_restarts_with_the_next_song()
    {
        _tracker.AddSongStart();
        _tracker.AddPlayTimePass(20);
        _tracker.AddPlayTimePass(5.5f);
        _tracker.AddSongEnd();
        _tracker.AddSongStart();
        _tracker.AddPlayTimePass(4);
        // The first song stored 20 + 5.5 = 25.5 at its end, and this call stores the second song's
        // 4 without ending it, which makes 29.5. Had the running time not restarted, the first
        // song would be counted twice.
        _tracker.UpdateTotalTimeSP();

        Assert.Equal(29.5f, _services.World.Settings.GetFloat("play_time"));
        Assert.Equal(2, _services.World.Settings.GetInt("song_start"));
        Assert.Equal(1, _services.World.Settings.GetInt("song_end"));
    }

    [Fact]
    public void Value_properties_are_only_reported()
    {
        _tracker.SetLevel(7);
        _tracker.AddScreen("home");
        _tracker.SetUID("u1");
        _tracker.AddSessionDuration(1.25f);

        Assert.Equal(["UserPropertiesTracker [lvl] : 7", "UserPropertiesTracker [screen] : home", "UserPropertiesTracker [uid] : u1", "UserPropertiesTracker [session_duration] : 1.25"], Tracked);
        // Unlike the counters, a level leaves no key in the settings, so nothing can be read back
        // from there.
        Assert.False(_services.World.Settings.HasKey("lvl"));
    }

    [Fact]
    public void There_is_one_tracker_and_asking_before_it_exists_gives_the_error_line_and_null()
    {
        var second = _services.World.CreateObject("second").AddComponent<UserPropertiesTracker>();
        // The duplicate is checked only after a frame has run; the tracker that came first must be
        // the one that stays.
        _services.World.RunFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(_tracker, UserPropertiesTracker.Instance(_services.World));
        // The line goes to the log of the world that was asked.
        var other = new World();
        var errors = new List<string>();
        using (other.Log.Subscribe(e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); }))
            Assert.Null(UserPropertiesTracker.Instance(other));
        Assert.Contains("InterstitialManager instance is null, is this an error?", errors);
    }
}
