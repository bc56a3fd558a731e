using Cornerbeat.Music.Composition;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Music;

/// <summary>The built-in levels' scores, composed once per process on first use.</summary>
public static class BuiltInSongs
{
    private static readonly Lazy<Score>[] Scores = SongRecipes.All
        .Select(r => new Lazy<Score>(() => Composer.Compose(r))).ToArray();

    public static int Count => Scores.Length;

    public static Score ScoreOf(int level) => Scores[level].Value;

    /// <summary>The level's timing list as the composer defines it (what the committed text must hold).</summary>
    public static List<float> TimingOf(int level) => RoadTiming.FromScore(ScoreOf(level));
}
