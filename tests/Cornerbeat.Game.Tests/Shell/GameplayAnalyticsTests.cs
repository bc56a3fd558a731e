/*
 * Calls the gameplay event methods in the order a player would cause them and compares the exact
 * JSON that reaches the engine's analytics file. The constructor routes each event through a
 * callback that notes its name and module in _sent and then passes it to the AnalyticService of
 * the same world. Tests set the run's numbers on _facts and the progress in the settings, then
 * read and clear the file with Written. Number and text forms of a value are told apart, so 120
 * and "120" are different results.
 */
using System.Text.Json;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Analytics;
using Cornerbeat.Game.Services.Analytics;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Tests.Services;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The events as the engine's analytics file receives them: names, parameter order, values and JSON types.</summary>
public sealed class GameplayAnalyticsTests : IDisposable
{
    /// <summary>
    /// Run facts that the tests set by hand. Level 5 is the one priced in currency and levels from
    /// 30 up count as own songs, so the unlock value in an event shows which level was asked about.
    /// </summary>
    private sealed class Facts : IRunFacts
    {
        public string ServerName(int level) => "srv" + level;
        public string LockKind(int level) => level >= 30 ? "Default_local" : level == 5 ? "Currency" : "Default";
        public double MusicPosition { get; set; }
        public double ClipLength { get; set; } = 100;
        public int Score { get; set; }
        public float PlayTime { get; set; }
        public int BeatNumber { get; set; }
    }

    private readonly ServiceWorld _services = new();
    private readonly Facts _facts = new();
    /// <summary>
    /// Keeps the sends in call order, including those that never reach the file, and the module,
    /// which the file lines compared here do not show.
    /// </summary>
    private readonly List<(string Name, ANALYTIC_MODULE Module)> _sent = [];
    private readonly GameplayAnalytics _events;

    public GameplayAnalyticsTests()
    {
        // Must come from the same world whose sink Written reads, or the file would stay empty.
        var analytics = AnalyticService.Instance(_services.World);
        _events = new GameplayAnalytics(_services.World.Settings, _facts, (name, parameters, module) =>
        {
            _sent.Add((name, module));
            analytics.LogEvent(name, parameters, module);
        });
    }

    public void Dispose() => _services.Dispose();

    private void Store(string key, int value) => _services.World.Settings.SetInt(key, value);

    private int Stored(string key) => _services.World.Settings.GetInt(key);

    /// <summary>Each line of the engine's file as "name {params}", and the file emptied for the next step.</summary>
    private string[] Written()
    {
        // Flush comes first so that buffered events are on disk before reading. No file means that
        // nothing was written since the last call, which gives an empty array.
        var sink = EngineAnalytics.For(_services.World).Sink;
        sink.Flush();
        if (!File.Exists(sink.FilePath)) return [];
        // GetRawText keeps the parameters' order and the spelling of their values, which parsing
        // and comparing by name would lose.
        var lines = File.ReadAllLines(sink.FilePath).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("params").GetRawText()).ToArray();
        File.Delete(sink.FilePath);
        return lines;
    }

    /// <summary>
    /// With nothing stored, the run counts as the tutorial on level 0, and "no" is the level plus
    /// one. The fail event sends score, playtime and beat number as texts, while the revive sends
    /// them as numbers. Diamond is the score divided by 50 without the remainder: 120 gives 2.
    /// </summary>
    [Fact]
    public void First_launch_a_tutorial_death_a_revive_and_the_finish()
    {
        _events.ScreenUpTutorialAnalytics();
        _events.AnalyticsStartGameHome();
        Assert.Equal(["tutorial_screen {}", "tutorial_start {}"], Written());

        // Progress is the position as a percentage of the clip, with halves rounded to the even
        // number: 42.5 becomes 42, and 43.5 below becomes 44. Playtime 12.5 stays as text in the
        // fail event but becomes 12 in the revive.
        _facts.MusicPosition = 42.5;
        _facts.Score = 120;
        _facts.PlayTime = 12.5f;
        _facts.BeatNumber = 9;
        _events.AnalyticsSongFail();
        _facts.MusicPosition = 43.5;
        _events.AnalyticsSongRevive();
        Assert.Equal(
        [
            """tutorial_fail {"song_id":"srv0","no":1,"progression":42,"score":"120","playtime":"12.5","unlock":"Default","diamond":2,"beat_number":"9"}""",
            """tutorial_revive {"song_id":"srv0","no":1,"progression":44,"score":120,"playtime":12,"unlock":"Default","diamond":2,"beat_number":9}""",
        ], Written());

        _facts.MusicPosition = 100;
        _facts.PlayTime = 61.5f;
        _events.AnalyticsSongEnd();
        Assert.Equal(
        [
            """tutorial_finish {"song_id":"srv0","level":0,"no":1,"unlock":"Default"}""",
            """song_end {"song_id":"srv0","level":1,"no":1,"unlock":"Default"}""",
            """tutorial_result {"song_id":"srv0","no":1,"progression":100,"score":120,"playtime":62,"unlock":"Default","diamond":2,"beat_number":9}""",
        ], Written());
        // The first finish raises the reached level and marks level 0 as ended.
        Assert.Equal(1, Stored("ReachLvl"));
        Assert.Equal(1, Stored("SongEnd0"));
        Assert.All(_sent, s => Assert.Equal(ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER, s.Module));
    }

    [Fact]
    public void A_win_from_home_a_replay_from_pause_a_second_finish_and_a_start_from_the_result_screen()
    {
        // Both markers set take the run out of the tutorial, so the events are named song_ and not
        // tutorial_.
        Store("MarkerLevel", 1);
        Store("MarkerLevel2", 1);
        Store("ReachLvl", 1);
        Store("LevelOnRun", 5);
        _facts.Score = 300;
        _facts.PlayTime = 95.4f;

        _events.AnalyticsStartGameHome();
        _events.AnalyticsReplayPause();
        // The first finish sends song_end and raises the level from 1 to 2; the second finds the
        // level already ended and sends only song_result. Both report progression 100 although the
        // music position was left at 0.
        _events.AnalyticsSongEnd();
        _events.AnalyticsSongEnd();
        _events.AnalyticsStartGameResult();
        _events.AnalyticsReply();

        Assert.Equal(
        [
            """song_start {"Home":"success","song_id":"srv5","level":"1","no":"6","unlock":"Currency"}""",
            """pause_replay {"song_id":"srv5","level":1,"no":6,"unlock":"Currency"}""",
            """song_end {"song_id":"srv5","level":2,"no":6,"unlock":"Currency"}""",
            """song_result {"song_id":"srv5","level":2,"no":6,"progression":100,"score":300,"playtime":95,"unlock":"Currency","diamond":6}""",
            """song_result {"song_id":"srv5","level":2,"no":6,"progression":100,"score":300,"playtime":95,"unlock":"Currency","diamond":6}""",
            """song_start {"Result_Screen":"success","song_id":"srv5","level":"2","no":"6","unlock":"Currency"}""",
            """song_replay {"song_id":"srv5","level":2,"no":6,"unlock":"Currency"}""",
        ], Written());
        // The result-screen start counts twice: its first copy goes to FIREBASE, which reaches no back end.
        Assert.Equal(("song_start", ANALYTIC_MODULE.FIREBASE), _sent[5]);
        // Indexes count sends, not lines: _sent holds eight entries against the seven lines above.
        Assert.Equal(("song_start", ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER), _sent[6]);
    }

    [Fact]
    public void A_song_death_and_revive_and_an_own_songs_finish()
    {
        // Level 30 is an own song, so song_id is the fixed "local_song" instead of the server
        // name. A position of 50 in a clip of 200 gives 25 percent, a score of 49 gives no
        // diamond, and 40.5 seconds round to 40.
        Store("MarkerLevel", 1);
        Store("MarkerLevel2", 1);
        Store("ReachLvl", 3);
        Store("LevelOnRun", 30);
        _facts.MusicPosition = 50;
        _facts.ClipLength = 200;
        _facts.Score = 49;
        _facts.PlayTime = 40.5f;
        _facts.BeatNumber = 30;

        _events.AnalyticsSongFail();
        _events.AnalyticsSongRevive();
        // The finish reports 100 percent even though the position is still 50, and the level goes
        // from the stored 3 to 4.
        _events.AnalyticsSongEnd();

        Assert.Equal(
        [
            """song_fail {"song_id":"local_song","no":31,"progression":25,"score":49,"playtime":40,"unlock":"Default_local","diamond":0,"beat_number":30}""",
            """song_revive {"song_id":"local_song","level":3,"no":31,"progression":25,"score":49,"playtime":40,"diamond":0,"unlock":"Default_local"}""",
            """song_end {"song_id":"local_song","level":4,"no":31,"unlock":"Default_local"}""",
            """song_result {"song_id":"local_song","level":4,"no":31,"progression":100,"score":49,"playtime":40,"unlock":"Default_local","diamond":0}""",
        ], Written());
    }

    [Fact]
    public void In_the_tutorial_a_replay_sends_its_numbers_as_texts_and_a_clip_without_length_has_made_no_progress()
    {
        // A length of 0 would make the progress 0 / 0; the expected value is 0, which keeps NaN
        // out of the JSON.
        _facts.ClipLength = 0;
        _events.AnalyticsReply();
        _events.AnalyticsTutorialResult();

        Assert.Equal(
        [
            """tutorial_replay {"song_id":"srv0","level":"0","no":"1","unlock":"Default"}""",
            """tutorial_result {"song_id":"srv0","no":1,"progression":0,"score":0,"playtime":0,"unlock":"Default","diamond":0,"beat_number":0}""",
        ], Written());
    }
}
