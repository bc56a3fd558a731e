/*
 * Checks that the stored level and character decide what is seen on the road. A level index is
 * reduced to one of five looks, which EnviroomentManager applies to the ground, road, trail and
 * circle, while the character supplies the block's mesh and texture. Two tests build the full game
 * scene from stored keys, one drives a bare EnviroomentManager, and one checks the index
 * arithmetic alone.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Content.Characters;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

public class LookTests
{
    /// <summary>
    /// The result stays in 0 to 4 for negative levels too: C# gives -3 % 5 as -3, while the look
    /// expected for -3 is 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(12, 2)]
    [InlineData(30, 0)]
    [InlineData(-3, 2)]
    public void A_level_takes_the_look_of_its_index_mod_five(int level, int look) => Assert.Equal(look, EnviroomentManager.LookOf(level));

    [Fact]
    public void The_selected_character_and_the_levels_look_are_on_the_road_after_a_reload()
    {
        var world = new World(new ManualClock());
        world.Settings.SetInt("LevelOnRun", 12);
        world.Settings.SetInt("NowBrevikCharacter", 3);
        GameScene? scene = null;
        // The callback runs on each load and overwrites the captured variable, so after the reload
        // it refers to the new scene.
        world.Scenes.Register(0, "game", w => scene = GameSceneBuilder.Build(w, RunLook.For(12), "song"));
        world.Scenes.LoadNow(0);
        world.Scenes.Reload();
        world.RunFrames(1, 1f / 60);
        // The block is switched on by hand, and the next frame lets it take its character before
        // the bodies are read.
        scene!.Block.Object.SetActive(true);
        world.RunFrames(1, 1f / 60);

        // Destroyed and inactive bodies are left out; exactly one must remain, or two characters
        // would be drawn over each other.
        var bodies = scene.Block.RealMesh.Where(b => !b.IsDestroyed && b.ActiveSelf).ToList();
        var body = Assert.Single(bodies);
        var mesh = body.GetComponent<MeshComponent>()!;
        Assert.Same(CharacterTable.All[3].Shape, mesh.Mesh);
        Assert.Same(CharacterTable.All[3].Texture, mesh.Material.Texture);
        var looks = world.FindComponent<EnviroomentManager>()!;
        // Level 12 gives look 2, the index used for the ground, road and trail below.
        Assert.Equal(2, looks.numOfMyLevel);
        Assert.Equal(RunLook.All[2].Ground, looks._GroundMaterial!.Color);
        Assert.Same(RoadTextures.All[2], looks.RoadMaterial!.Texture);
        Assert.Equal(looks.TrailColors[2], scene.Block.myWeiredPar!.StartColor);
    }

    [Fact]
    public void A_look_colours_the_trail_and_the_circle_from_its_own_tables_and_skips_a_short_table()
    {
        var world = new World(new ManualClock());
        var looks = world.CreateObject("looks").AddComponent<EnviroomentManager>();
        looks._PlayerTrailSystemBrevik = world.CreateObject("trail").AddComponent<ParticleSystem>();
        looks.CirclePar = world.CreateObject("circle").AddComponent<ParticleSystem>();
        // The tables differ in length on purpose: index 1 exists for the trail but not for the
        // circle.
        looks.TrailColors = [Color.FromHex("#101010"), Color.FromHex("#202020")];
        looks.circleColor = [Color.FromHex("#303030")];

        looks.SetEnvirooment(1);
        Assert.Equal(looks.TrailColors[1], looks._PlayerTrailSystemBrevik.StartColor);
        var circle = looks.CirclePar.StartColor;
        // With no entry at index 1 the circle must not borrow entry 0; the call must also not
        // throw. Look 0 exists in both tables and colours both.
        Assert.NotEqual(looks.circleColor[0], circle);

        looks.SetEnvirooment(0);
        Assert.Equal(looks.TrailColors[0], looks._PlayerTrailSystemBrevik.StartColor);
        Assert.Equal(looks.circleColor[0], looks.CirclePar.StartColor);
    }

    [Fact]
    public void A_stored_character_that_does_not_exist_falls_back_to_the_first()
    {
        var world = new World(new ManualClock());
        // Index 99 lies outside the character table, so both the player material and the preview
        // block must use character 0.
        world.Settings.SetInt("NowBrevikCharacter", 99);
        var scene = GameSceneBuilder.Build(world, RunLook.For(0), "song");
        world.RunFrames(1, 1f / 60);
        Assert.Same(CharacterTable.All[0].Texture, world.FindComponent<EnviroomentManager>()!.PlMat!.Texture);
        Assert.Same(CharacterTable.All[0].Shape, world.Find("blockPreview")!.GetComponent<MeshComponent>()!.Mesh);
    }
}
