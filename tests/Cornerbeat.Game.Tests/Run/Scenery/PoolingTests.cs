/*
 * Checks the tile pool that keeps scenery around the moving block: snapping to the grid, choice of
 * theme, filling, the first rows, and recycling when a grid line is crossed. PoolRig supplies the
 * pool with plain tiles and a block, StartPooling fills it and lays the first rows, and MoveTo
 * shifts the block and runs one physics step in which the pool can react. Placements are counted
 * through the tiles' OnEnabled, so a recycled tile counts even though the number of active tiles
 * stays the same.
 */
using System.Numerics;
using Cornerbeat.Game.Run.Scenery;

namespace Cornerbeat.Game.Tests.Run.Scenery;

[Collection(RunCollection.Name)]
public class PoolingTests
{
    /// <summary>
    /// The component is divided by the factor, rounded and multiplied back: −6 / 4 = −1.5 rounds to
    /// −2 and gives −8, while 1.9 / 4 = 0.475 rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(6f, 4f, 8f)] // 1.5 rounds to the even 2
    [InlineData(10f, 4f, 8f)] // 2.5 rounds to 2
    [InlineData(1.9f, 4f, 0f)]
    [InlineData(2.1f, 4f, 4f)]
    [InlineData(-6f, 4f, -8f)]
    [InlineData(7f, 0.5f, 7f)]
    public void Snapping_rounds_each_component_to_the_nearest_multiple_with_halves_to_even(float c, float factor, float expected)
    {
        var p = Pooling.SnapPosition(new Vector3(c, c, c), factor);
        Assert.Equal(new Vector3(expected), p);
    }

    /// <summary>
    /// NaN is a case of its own because comparisons such as NaN &lt;= 0 are false.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    [InlineData(float.NaN)]
    public void Snapping_with_a_spacing_of_0_or_less_fails_with_its_message(float factor)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Pooling.SnapPosition(Vector3.One, factor));
        // The runtime can add the parameter name after the message, so just the beginning is
        // compared.
        Assert.StartsWith(Pooling.FactorError, e.Message);
    }

    /// <summary>
    /// The remainder has to be brought into 0 to 4 for negative levels too: −3 % 5 is −3 in C#, and
    /// adding 5 gives theme 2.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(-3, 2)]
    public void The_pool_takes_the_theme_of_the_stored_level_modulo_5(int level, int theme)
    {
        var rig = new PoolRig(level: level);
        rig.Pool.StartPooling();
        Assert.Equal(theme, rig.Pool.Theme);
        Assert.All(rig.Pool._AllFloor, t => Assert.StartsWith($"theme{theme}.", t.Name));
    }

    /// <summary>
    /// Sets are added whole: 17 sets of 7 make 119, one short, so an 18th brings the pool to 126,
    /// while 20 sets of 6 meet 120 exactly.
    /// </summary>
    [Theory]
    [InlineData(7, 126)]
    [InlineData(6, 120)]
    [InlineData(1, 120)]
    public void The_pool_grows_by_whole_sets_until_it_holds_120_tiles(int perTheme, int tiles)
    {
        var rig = new PoolRig(perTheme);
        rig.Pool.StartPooling();
        Assert.Equal(tiles, rig.Pool._AllFloor.Count);
        Assert.Equal(tiles, rig.Pool.ParentOfPooling!.Transform.ChildCount);
    }

    [Fact]
    public void The_first_four_rows_are_laid_at_the_forward_anchors_and_one_spacing_further_back_each()
    {
        var rig = new PoolRig();
        rig.Pool.StartPooling();
        var expected = Enumerable.Range(0, Pooling.FirstRows)
            .SelectMany(row => rig.Pool._ForwardVec.Select(a => a.Position - new Vector3(0, 0, rig.Gap * row)))
            .OrderBy(p => p.X).ThenBy(p => p.Z).ToList();
        // Both lists are sorted by X and then Z, because the order of tiles in the pool says
        // nothing about their rows.
        Assert.Equal(expected, rig.Active.Select(t => t.Transform.Position).OrderBy(p => p.X).ThenBy(p => p.Z).ToList());
        Assert.Equal(expected.Count, rig.Pool.AllPollControl.Count);
    }

    /// <summary>The block runs the zig-zag in small steps: each grid line crossed brings exactly one row (+z) or column (−x).</summary>
    [Fact]
    public void Each_grid_line_crossed_recycles_exactly_one_row_or_column_in_both_directions_of_the_zig_zag()
    {
        var rig = new PoolRig();
        rig.Pool.StartPooling();
        var grid = rig.Active.Count;
        var forwardZ = rig.Pool._ForwardVec[0].Position.Z;
        var leftX = rig.Pool._LeftVec[0].Position.X;
        var at = Vector3.Zero;
        var (linesZ, linesX) = (0, 0);
        foreach (var (leg, along) in new[] { (30f, Vector3.UnitZ), (50f, -Vector3.UnitX), (20f, Vector3.UnitZ), (70f, -Vector3.UnitX) })
            for (var d = 0f; d < leg; d += 0.23f)
            {
                // The snapped position is taken before and after the move; a difference means that
                // this step crossed a grid line. Steps of 0.23 are far smaller than the spacing,
                // so one step crosses at most one line.
                var before = Pooling.SnapPosition(at, rig.Gap);
                at += along * 0.23f;
                var placements = rig.Placements;
                rig.MoveTo(at);
                var crossed = Pooling.SnapPosition(at, rig.Gap) != before;
                if (crossed && along.Z > 0) linesZ++;
                if (crossed && along.X < 0) linesX++;
                // A line crossed towards +z needs one tile per forward anchor, one crossed towards
                // −x needs one per left anchor, and any other step must place none.
                var expected = !crossed ? 0 : along.Z > 0 ? rig.Pool._ForwardVec.Length : rig.Pool._LeftVec.Length;
                Assert.Equal(expected, rig.Placements - placements);
                Assert.Equal(grid, rig.Active.Count);
            }
        // The steps add up to about 50.1 along z and 120.3 along −x, which round to 2 and 5
        // spacings.
        Assert.Equal((2, 5), (linesZ, linesX));
        Assert.Equal(forwardZ + linesZ * rig.Gap, rig.Pool._ForwardVec[0].Position.Z);
        Assert.Equal(leftX - linesX * rig.Gap, rig.Pool._LeftVec[0].Position.X);
        // The grid stayed whole: no two tiles on one spot, every tile within the anchors' span.
        var spots = rig.Active.Select(t => t.Transform.Position).ToList();
        Assert.Equal(spots.Count, spots.Distinct().Count());
        // The added 1 shuts out a tile still lying at the back anchor's own Z.
        Assert.All(spots, p => Assert.InRange(p.Z, rig.Pool._BackVec!.Position.Z + 1, rig.Pool._ForwardVec[0].Position.Z));
        Assert.All(spots, p => Assert.InRange(p.X, rig.Pool._LeftVec[0].Position.X, rig.Pool._RightVec[0].Position.X + rig.Gap));
    }

    /// <summary>
    /// With a spacing of 4, 1.9 snaps to 0 and 2.1 to 4, which adds a line, while 2.1 and 5.9 both
    /// snap to 4. The jump to 30 snaps to 32, eight lines on, yet adds one.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 2.1f, 1)]
    [InlineData(2.1f, 5.9f, 0)]
    [InlineData(0f, 30f, 1)] // a jump over several lines adds one line in that step
    public void A_line_is_added_when_the_snapped_position_steps_forward(float from, float to, int lines)
    {
        var rig = new PoolRig();
        rig.Pool._Gaping = 4;
        rig.MoveTo(new Vector3(0, 1.2f, from));
        // Read after the first move, since going to the starting point may itself add a line.
        var z = rig.Pool._ForwardVec[0].Position.Z;
        rig.MoveTo(new Vector3(0, 1.2f, to));
        Assert.Equal(z + 4 * lines, rig.Pool._ForwardVec[0].Position.Z);
    }

    [Fact]
    public void An_anchor_with_no_inactive_tile_left_stays_empty()
    {
        // 115 other children: one set of 7 tiles fills the parent past 120, so the pool has 7 tiles for 20 places.
        var rig = new PoolRig(7, filler: 115);
        rig.Pool.StartPooling();
        Assert.Equal(7, rig.Pool._AllFloor.Count);
        Assert.Equal(7, rig.Active.Count);
        // Going three spacings forward crosses lines with no spare tile, so rows can be filled
        // just from tiles that have dropped out behind.
        for (var z = 0f; z < 3 * rig.Gap; z += 0.5f) rig.MoveTo(new Vector3(0, 1.2f, z));
        Assert.Equal(7, rig.Active.Count);
        var spots = rig.Active.Select(t => t.Transform.Position).ToList();
        Assert.Equal(spots.Count, spots.Distinct().Count());
    }

    [Fact]
    public void A_theme_without_tiles_leaves_the_ground_bare_instead_of_hanging()
    {
        // With no tiles in a set, adding sets cannot bring the count nearer to 120, so
        // StartPooling has to return without reaching it.
        var rig = new PoolRig(0);
        rig.Pool.StartPooling();
        Assert.Empty(rig.Pool._AllFloor);
        rig.MoveTo(new Vector3(0, 1.2f, 40));
        Assert.Empty(rig.Active);
    }

    [Fact]
    public void The_ground_follows_the_block_when_a_line_is_added()
    {
        var rig = new PoolRig();
        var ground = rig.Pool.GroundTrans!;
        ground.Position = new Vector3(0, -0.9f, 0);
        rig.MoveTo(new Vector3(-3, 1.2f, 13));
        // X and Z are taken from the block, while Y keeps the ground's −0.9 and ignores the
        // block's 1.2.
        Assert.Equal(new Vector3(-3, -0.9f, 13), ground.Position);
    }
}
