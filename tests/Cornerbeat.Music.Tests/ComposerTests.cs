/*
 * Checks the composed scores behind the built-in songs without rendering any audio. A level number
 * indexes the recipes, the song list and the scores alike, so the tests walk the levels and hold
 * each score against its recipe and genre: same notes on each composing, tempo and length in
 * range, intro first, outro last, and the instruments the genre calls for.
 */
using Cornerbeat.Music.Composition;

namespace Cornerbeat.Music.Tests;

[Collection(SongsRunAlone.Name)]
public class ComposerTests
{
    [Fact]
    public void Composing_a_recipe_twice_gives_the_same_notes()
    {
        var first = Composer.Compose(SongRecipes.All[11]);
        var second = Composer.Compose(SongRecipes.All[11]);
        // Comparing the counts first catches a missing track, which Zip below would pass over.
        Assert.Equal(first.Tracks.Select(t => t.Notes.Count), second.Tracks.Select(t => t.Notes.Count));
        Assert.True(first.Tracks.Zip(second.Tracks).All(p => p.First.Notes.SequenceEqual(p.Second.Notes)));
    }

    [Fact]
    public void Songs_have_their_genres_tempo_length_and_form()
    {
        Assert.Equal(SongList.Count, SongRecipes.All.Count);
        for (var level = 0; level < SongList.Count; level++)
        {
            var recipe = SongRecipes.All[level];
            var score = BuiltInSongs.ScoreOf(level);
            Assert.Equal(SongList.GenreOf(level), recipe.Genre);
            Assert.InRange(recipe.Bpm, 90, 150);
            Assert.InRange(score.Length, 70, 150);
            Assert.Equal(SectionKind.Intro, score.Sections[0].Kind);
            Assert.Equal(SectionKind.Outro, score.Sections[^1].Kind);
            Assert.Contains(score.Sections, s => s.Kind == SectionKind.Chorus);
            // Each note must end before the score does, so none is cut off at the end of the song.
            Assert.All(score.Tracks.SelectMany(t => t.Notes), n => Assert.True(n.Start + n.Duration < score.Length));
        }
    }

    [Fact]
    public void Songs_differ_in_key_tempo_or_colour()
    {
        // Two songs clash only when all six values agree; one differing value is enough.
        var fingerprints = SongRecipes.All.Select(r => (r.Genre, r.Bpm, r.Tonic, r.Mode, r.Lead, r.Chords)).ToList();
        Assert.Equal(fingerprints.Count, fingerprints.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void Genres_play_their_instruments(int level)
    {
        var names = BuiltInSongs.ScoreOf(level).Tracks.Select(t => t.Name).ToHashSet();
        string[] expected = SongList.GenreOf(level) switch
        {
            Genre.Piano => ["right hand", "left hand"],
            Genre.Edm => ["kick", "clap", "hat", "bass", "pad", "lead"],
            _ => ["kick", "snare", "hat", "bass", "chords", "lead"],
        };
        // The score may hold more tracks than expected, but none of the expected ones may be
        // missing.
        Assert.Superset(expected.ToHashSet(), names);
        if (SongList.GenreOf(level) == Genre.Piano) Assert.DoesNotContain("kick", names);
    }
}
