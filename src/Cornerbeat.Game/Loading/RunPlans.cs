using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Calibration;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Loading;

/// <summary>Makes the plan of the run a new game scene would start, from the stored state and what the command line gave.</summary>
public static class RunPlans
{
    /// <summary>A headless run is repeatable: the same command gives the same generated beats.</summary>
    public const int HeadlessKeySeed = 19;

    /// <param name="song">A song file and its timing file to play instead of the current level.</param>
    /// <param name="serverSong">A content-server song to play instead of the current level.</param>
    public static RunPlan For(World world, (string Path, string? Timing)? song, string? serverSong, bool headless)
    {
        var settings = world.Settings;
        var plan = CurrentLevel(settings);
        var look = plan.LookLevel;
        if (settings.Get(StoredKeys.Refresh) == RefreshIntent.TestRoad) plan = new RunPlan(null, TestRoadSong.Title, "", look);
        else if (song is { } file) plan = new RunPlan(null, Path.GetFileNameWithoutExtension(file.Path), "", look) { SongPath = file.Path, TimingPath = file.Timing };
        else if (serverSong is { } name) plan = ServerSongPlan(world, name) ?? new RunPlan(null, name, "", look) { ServerSong = name };
        else if (ListedServerSong(world) is { } listed) plan = listed;
        return plan with { AudioOffsetMs = AudioOffset.Of(settings), Seed = headless ? HeadlessKeySeed : null };
    }

    /// <summary>A practice of the request's song in the current level's look; without corners of its own it plays <paramref name="timingPath"/> or the detected beats.</summary>
    public static RunPlan Practice(World world, PracticeRequest request, string? timingPath, bool headless)
    {
        var look = CurrentLevel(world.Settings).LookLevel;
        return new RunPlan(null, Path.GetFileNameWithoutExtension(request.SongPath), "", look)
        {
            SongPath = request.SongPath,
            TimingPath = request.Corners.Count == 0 ? timingPath : null,
            Timing = request.Corners,
            FromSeconds = request.FromSeconds,
            AudioOffsetMs = AudioOffset.Of(world.Settings),
            Seed = headless ? HeadlessKeySeed : null,
        };
    }

    private static RunPlan CurrentLevel(SettingsStore settings)
    {
        // The tutorial is always level 0, whatever is stored as the current level.
        var level = settings.Get(StoredKeys.MarkerLevel2) == 0 ? 0 : settings.Get(StoredKeys.LevelOnRun);
        var look = Math.Clamp(level, 0, LevelTable.Count - 1);
        var entry = LevelTable.Levels[look];
        return new RunPlan(level, entry.Title, entry.Artist, look);
    }

    /// <summary>
    /// The server song the level list started, while a run of it is asked for (started, restarted or
    /// replayed); the menu forgets it, so its play button plays the current level again.
    /// </summary>
    private static RunPlan? ListedServerSong(World world)
    {
        var name = world.Settings.Get(StoredKeys.ServerSongOnRun);
        if (name.Length == 0) return null;
        if (world.Settings.Get(StoredKeys.Refresh) is RefreshIntent.ShowMenu or RefreshIntent.Calibration)
        {
            world.Settings.Set(StoredKeys.ServerSongOnRun, "");
            return null;
        }
        return ServerSongPlan(world, name);
    }

    /// <summary>A server song by its catalogue's title and artist, in the look of the first built-in level of its genre; null when the kept catalogue lacks it.</summary>
    private static RunPlan? ServerSongPlan(World world, string name)
    {
        if (SongCatalogue.Kept(world.Folders.DataDir).Find(name) is not { } song) return null;
        var look = Enum.TryParse<Genre>(song.Genre, ignoreCase: true, out var genre) ? LevelTable.LevelsOf(genre).First() : 0;
        return new RunPlan(null, song.Title, song.Artist, look) { ServerSong = name };
    }
}
