using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class BeatKeyTests
{
    /// <summary>
    /// The gap is measured from the last key taken, not from the last entry: 1.5 is dropped as only
    /// 0.3 after 1.2, then 1.7 is taken as 0.5 after 1.2, although it is just 0.2 after 1.5. The
    /// final 2.3 is left out because it is last.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.9f, 1.2f, 1.5f, 1.7f, 2.3f }, new[] { 1.2f, 1.7f })]
    [InlineData(new[] { 1.0f, 1.1f, 1.6f, 3f }, new[] { 1.1f, 1.6f })] // 1.0 is not above 1.0
    [InlineData(new[] { 1.25f, 1.65f, 2.5f, 9f }, new[] { 1.25f, 2.5f })] // 1.65 is exactly 0.4 after 1.25
    [InlineData(new[] { 0.3f, 1f, 4f }, new float[0])]
    public void Keys_take_entries_after_one_second_more_than_0_4_apart_never_the_last(float[] timing, float[] expected)
    {
        var rig = new BlockRig();
        rig.Block.myHandlerdorva!.ListOfTimess = [.. timing];
        rig.Block.LoadKeys();
        Assert.Equal(expected, rig.Block.keys);
    }

    [Fact]
    public void Entries_at_or_after_the_songs_end_are_not_taken()
    {
        var rig = new BlockRig(songSeconds: 10);
        rig.Block.myHandlerdorva!.ListOfTimess = [.. Enumerable.Range(0, 1_000_000).Select(i => 1.5f + i * 0.5f)];
        rig.Block.LoadKeys();
        Assert.Equal(1.5f, rig.Block.keys[0]);
        Assert.Equal(9.5f, rig.Block.keys[^1]);
        // From 1.5 to 9.5 in steps of 0.5 makes 17 keys; the entry at 10.0 equals the song's
        // length and is left out.
        Assert.Equal(17, rig.Block.keys.Count);
    }

    /// <summary>
    /// Fewer than two entries cannot give a key, so keys are generated instead. A clip of 1.5 s
    /// ends where the first key would stand and therefore gets none.
    /// </summary>
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(1, 30f)]
    [InlineData(1, 1.5f)]
    public void Short_timing_lists_generate_keys_from_1_5_in_gaps_of_0_35_to_1(int entries, float clipSeconds)
    {
        var rig = new BlockRig(songSeconds: clipSeconds);
        rig.Block.myHandlerdorva!.ListOfTimess = [.. Enumerable.Repeat(2f, entries)];
        // A fixed seed makes the generated gaps the same on each run.
        rig.Block.KeyRandom = new Random(7);
        rig.Block.LoadKeys();
        var keys = rig.Block.keys;
        if (clipSeconds <= 1.5f)
        {
            Assert.Empty(keys);
            return;
        }
        Assert.Equal(1.5f, keys[0]);
        Assert.All(keys.Zip(keys.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.35f, 1.0001f));
        // Generation goes on until the end is near: the last key lies inside the clip with at most
        // one second left.
        Assert.True(keys[^1] < clipSeconds && keys[^1] + 1 >= clipSeconds);
    }

    /// <summary>
    /// The legs are 12, 8 and 10 units long, from the key gaps 1.2, 0.8 and 1.0 s. Z only grows and
    /// X only falls, so Z minus X is the distance run: 12, 20 and 30.
    /// </summary>
    [Fact]
    public void Corners_alternate_z_and_x_so_that_each_lies_at_its_path_distance()
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2.0f, 3.0f);
        Vector3[] expected = [new(0, 0.47f, 12), new(-8, 0.47f, 12), new(-8, 0.47f, 22)];
        Assert.Equal(3, rig.Block.Vector3Meter.Length);
        for (var i = 0; i < 3; i++) VectorAssert.Near(expected[i], rig.Block.Vector3Meter[i]);
        Assert.All(rig.Block.Vector3Meter.Select((c, i) => (c, i)), p => Assert.Equal(rig.Block.X_meter[p.i], p.c.Z - p.c.X, 3));
    }

    private static (World world, GameScene scene) LaidOut(float[] timing, bool tutorial = false)
    {
        var world = new World(new ManualClock());
        world.Settings.SetInt("MarkerLevel2", tutorial ? 0 : 1);
        var scene = GameSceneBuilder.Build(world);
        scene.Block.Veloc = 10;
        scene.RoadMaker.isTiTutorial = tutorial;
        RunWrites.Lay(scene.Ui, [.. timing], Clips.Silence(60));
        world.Step(0.001f);
        return (world, scene);
    }

    private static List<SceneObject> Pieces(GameScene scene) =>
        scene.RoadMaker.parent_greenCubes!.Transform.Children.Select(c => c.Object).ToList();

    [Fact]
    public void Three_keys_give_first_piece_two_corner_tiles_a_straight_piece_and_the_finish()
    {
        // The entry 4 is last and gives no key, which leaves corners at 12 and 20 units and the
        // finish at 30.
        var (_, scene) = LaidOut([1.2f, 2.0f, 3.0f, 4f]);
        var pieces = Pieces(scene);
        Assert.Equal(["greyFloorCube_vertic", "quendar_left_0", "greyFloorCube_vertic_horiz", "quendar_right_270"], pieces.Select(p => p.Name));
        var first = pieces[0].Transform;
        // Straight pieces are centred on their leg: z 6 is half of 12, and x -4 below is half of
        // -8.
        VectorAssert.Near(new Vector3(0, 0.47f, 6), first.Position);
        VectorAssert.Near(new Vector3(1.5f, 1, 6.9f), first.LocalScale);
        VectorAssert.Near(new Vector3(0, 0.47f, 12), pieces[1].Transform.Position);
        Assert.Equal(Quaternion.Identity, pieces[1].Transform.Rotation);
        VectorAssert.Near(new Vector3(-4, 0.47f, 12), pieces[2].Transform.Position);
        VectorAssert.Near(new Vector3(-8, 0.47f, 12), pieces[3].Transform.Position);
        Assert.Equal(270, pieces[3].Transform.Euler.Y, 2);
        var finish = scene.RoadMaker.finishObj_!;
        Assert.Null(finish.Parent);
        VectorAssert.Near(new Vector3(-8, 0.47f, 22), finish.Transform.Position);
        // The last leg runs along z here, so the finish is turned by 90 degrees.
        Assert.Equal(90, finish.Transform.Euler.Y, 2);
    }

    [Fact]
    public void One_key_gives_the_first_piece_alone()
    {
        var (_, scene) = LaidOut([1.5f, 3f]);
        Assert.Equal(["greyFloorCube_vertic"], Pieces(scene).Select(p => p.Name));
        Assert.Null(scene.RoadMaker.finishObj_);
    }

    [Fact]
    public void A_road_of_n_keys_has_n_minus_1_corner_tiles_and_n_minus_2_straight_pieces()
    {
        // The 21 entries give 20 keys and 19 corners, numbered 0 to 18: ten even ones turn left
        // and nine odd ones right. Of the 18 straight pieces between them nine run each way, and
        // the first piece adds one more vertical.
        var timing = Enumerable.Range(0, 21).Select(i => 1.5f + i * 0.7f).ToArray();
        var (_, scene) = LaidOut(timing);
        var names = Pieces(scene).Select(p => p.Name).ToList();
        Assert.Equal(10, names.Count(n => n == "quendar_left_0"));
        Assert.Equal(9, names.Count(n => n == "quendar_right_270"));
        Assert.Equal(1 + 9, names.Count(n => n == "greyFloorCube_vertic"));
        Assert.Equal(9, names.Count(n => n == "greyFloorCube_vertic_horiz"));
        Assert.Equal(0, scene.RoadMaker.finishObj_!.Transform.Euler.Y, 2); // corner 18 is even: the last leg runs −x
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 0)]
    public void Tutorial_markers_stand_under_corners_0_to_5_only(bool tutorial, int markers)
    {
        // The 12 entries give 11 keys, more than six, so the limit on markers is tested and not
        // the length of the road.
        var timing = Enumerable.Range(0, 12).Select(i => 1.5f + i * 0.7f).ToArray();
        var (world, scene) = LaidOut(timing, tutorial);
        var placed = world.FindComponents<MarkerManager>().Select(m => m.Transform.Position).ToList();
        Assert.Equal(markers, placed.Count);
        for (var i = 0; i < placed.Count; i++)
            VectorAssert.Near(scene.Block.Vector3Meter[i] - new Vector3(0, 0.4f, 0), placed[i]);
    }
}
