using System.Globalization;

namespace Cornerbeat.Game.Common;

/// <summary>
/// Every key the game keeps in the settings store, with its kind and the value an absent key reads
/// as. Nothing else in the game writes a key's text: per-item keys are a prefix followed directly by
/// the item's index in decimal.
/// </summary>
public static class StoredKeys
{
    // Progress and economy.
    public static readonly IntKey LevelOnRun = new("LevelOnRun", 0);
    public static readonly IntKey GEMINT = new("GEMINT", 20, 0, MaxGems);
    public static IntKey unLockLevelsBrevik(int level) => Item("unLockLevelsBrevik", level);
    public static IntKey BREVIKSCORE(int level) => Item("BREVIKSCORE", level);
    public static IntKey Setareh(int level) => Item("Setareh", level);
    public static IntKey SongEnd(int level) => Item("SongEnd", level);
    public static readonly IntKey ReachLvl = new("ReachLvl", 0);
    public static readonly IntKey GemScore = new("GemScore", 0, 0, MaxGems);

    /// <summary>The most gems kept: nine digits fit every gem counter, and a win's gems added to it stay far from the int's end.</summary>
    public const int MaxGems = 999_999_999;
    public static readonly IntKey scoreCount = new("scoreCount", 0);

    /// <summary>The gem balance as the advertisement rewards and the character screen read it when absent.</summary>
    public const int GemsAbsentForRewards = 15;

    // Tutorial and the hand-over across a reload of the game scene.
    public static readonly IntKey MarkerLevel2 = new("MarkerLevel2", 0);
    public static readonly IntKey MarkerLevel = new("MarkerLevel", 0);
    public static readonly IntKey ABCD = new("ABCD", 0);
    public static readonly IntKey Refresh = new("Refresh", RefreshIntent.ShowMenu);

    // The player's own songs.
    public static readonly IntKey BrevikCollectNumber = new("BrevikCollectNumber", 0);
    public static TextKey SongCollectorBrevik(int ownSong) => new("SongCollectorBrevik" + Decimal(ownSong), "");
    public static readonly IntKey RealAdsShow = new("RealAdsShow", 0);

    /// <summary>The content-server song a run started from the level list plays, by its server name; empty once the menu is back.</summary>
    public static readonly TextKey ServerSongOnRun = new("ServerSongOnRun", "");

    /// <summary>How a song without a timing file gets its beats: 0 detected from its audio, 1 made up at random.</summary>
    public static readonly IntKey OwnSongBeats = new("OwnSongBeats", 0);

    /// <summary>Import state of a chosen file: "False" while its note work is unfinished, "True" once done.</summary>
    public static TextKey ImportState(string fileName) => new(fileName.Length > 4 ? fileName[..^4] : "", "");

    // Settings and looks.
    /// <summary>Milliseconds by which the player hears the song later than the device plays it (the calibration's result).</summary>
    public static readonly IntKey AudioOffsetMs = new("AudioOffsetMs", 0);
    public static readonly FloatKey Volume = new("Volume", 1f);
    public static readonly FloatKey VolumeSFX = new("VolumeSFX", 1f);
    public static readonly IntKey NightMode = new("Night Mode", 0);
    public static readonly IntKey Qua = new("Qua", 1);
    public static readonly IntKey NowBrevikCharacter = new("NowBrevikCharacter", 0);
    public static IntKey CharacterBuy(int character) => Item("CharacterBuy", character);
    public static readonly IntKey VisualNumber = new("VisualNumber", 0);
    public static readonly IntKey SplashC = new("SplashC", 0);
    public static readonly IntKey TurnNumbers = new("TurnNumbers", 0);

    // The desktop's own settings.
    /// <summary>The keys that tap, by their names, comma-separated ("Space,J").</summary>
    public static readonly TextKey TapKeys = new("TapKeys", "Space");

    /// <summary>1 while the window fills the screen.</summary>
    public static readonly IntKey Fullscreen = new("Fullscreen", 0, 0, 1);

    /// <summary>A <see cref="FrameCap"/>: how fast the window draws.</summary>
    public static readonly IntKey FrameRateCap = new("FrameRateCap", (int)FrameCap.Fps60, 0, (int)FrameCap.Unlimited);

    // Advertisement layer and tools.
    public static readonly FloatKey LastTime = new("Last Time", 0f);
    public static readonly IntKey RUBY = new("RUBY", 0);
    public static FloatKey RecordedBeat(string songName, int n) => new(songName + Decimal(n), 0f);
    public static IntKey RecordedBeatCount(string songName) => new(songName + "index", 0);

    /// <summary>The counters of the user-property tracker, one int key each.</summary>
    public static readonly IReadOnlyList<IntKey> UserPropertyCounters =
    [
        .. new[]
        {
            "fullads_click", "fullads_show", "fullads_finish", "videoads_click", "videoads_show", "videoads_finish",
            "bannerads_click", "bannerads_show", "session", "song_start", "song_end", "song_buy", "sown",
        }.Select(name => new IntKey(name, 0)),
    ];

    public static readonly FloatKey total_time = new("total_time", 0f);
    public static readonly FloatKey play_time = new("play_time", 0f);

    private static IntKey Item(string prefix, int index) => new(prefix + Decimal(index), 0);

    private static string Decimal(int index) => index.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The values of "Refresh": what the game scene does right after it is reloaded.</summary>
public static class RefreshIntent
{
    public const int ShowMenu = 0;
    public const int StartFromHome = 1;
    public const int ReplayAfterWin = 2;
    public const int RestartFromPause = 3;
    public const int StartFromResult = 4;

    /// <summary>The calibration's test road.</summary>
    public const int TestRoad = 5;

    /// <summary>The menu with the calibration, after a test road.</summary>
    public const int Calibration = 6;

    /// <summary>A practice run asked from outside the game scene.</summary>
    public const int Practice = 7;
}
