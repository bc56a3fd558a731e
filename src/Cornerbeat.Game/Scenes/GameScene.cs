using System.Numerics;
using Cornerbeat.Engine;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Scenes;

/// <summary>The game scene's main objects, as the builder wired them.</summary>
public sealed record GameScene(
    UIController Ui,
    roadMaker2 RoadMaker,
    CubeMovement_Z2 Block,
    CamFollow Camera,
    CameraOptimizer Hub,
    AudioSource Song,
    FilesHandler Files);

/// <summary>Builds the game scene: the shell, the road maker and its templates, the block, the camera and the effects.</summary>
public static class GameSceneBuilder
{
    public const int BuildIndex = 1;
    public const string Name = "Game";

    /// <summary>The camera's offset from its focus: high and behind, looking down the diagonal of the zig-zag.</summary>
    public static readonly Vector3 CameraOffset = new(8.5f, 15f, -8.5f);
    public static readonly Vector3 CameraAngles = new(48f, -45f, 0f);

    /// <summary>Where the block waits until the start tap places it at the origin: far below the road, touching nothing.</summary>
    public static readonly Vector3 WaitingPlace = new(0, -50, 0);

    public static GameScene Build(World world)
    {
        var songObject = world.CreateObject("song");
        var song = songObject.AddComponent<AudioSource>();
        var files = world.CreateObject("FilesHandler").AddComponent<FilesHandler>();

        var ui = world.CreateObject("UIController").AddComponent<UIController>();
        var hub = world.CreateObject("CameraOptimizer").AddComponent<CameraOptimizer>();
        var camera = BuildCamera(world);
        var block = BuildBlock(world, song, files);
        var road = BuildRoadMaker(world, block);

        block.Object.SetActive(false);
        hub._mainSource = song;
        hub._MyCamFollow = camera;
        hub._roadMaker = road;
        hub._CubeMove = block;
        hub._MyYiController = ui;
        hub._AllPerfectFx = Effects(world, "perfectFx", 3);
        hub.AllChopingfFx = Effects(world, "chopFx", 3);
        block._CamOp = hub;
        block._MyUiController = ui;
        block.roadMaker2_ = road;
        camera.mySubcollide = block;

        var menuTarget = world.CreateObject("cameraTarget");
        camera.target = menuTarget.Transform;
        ui._CameraTarget = menuTarget.Transform;
        ui.Camop = hub;
        ui._cubemove = block;
        ui._Roadmaker2 = road;
        ui.roadMaker_ = road.Object;
        ui.myDorvaHandler = files;
        ui.audioSource_ = song;
        ui.TapToStartBTN = Hidden(world, "TapToStartBTN");
        ui.winning_banner = Hidden(world, "winning_banner");
        ui.RayCastCanvas = Hidden(world, "RayCastCanvas");
        ui.NoRayCastCanvas = Hidden(world, "NoRayCastCanvas");
        ui.waitpausepanel = Hidden(world, "waitpausepanel");
        ui.waitPanel = Hidden(world, "waitPanel");
        ui._Scoree = Hidden(world, "_Scoree");
        ui._GemScore = ui._Scoree.AddComponent<TextMesh>();
        ui._ScoreHit = world.CreateObject("scoreHit").AddComponent<ParticleSystem>();
        road.Continue_btn = Hidden(world, "ContinuePanel");
        road.RaycastCanvas = ui.RayCastCanvas;
        road._TutorialPanel = Hidden(world, "_TutorialPanel");

        foreach (var i in new[] { 0, 1 })
        {
            var celebration = world.CreateObject("celebration" + i, camera.Object);
            celebration.Tag = CubeMovement_Z2.CelebrationTag;
            celebration.AddComponent<ParticleSystem>().Duration = 3;
        }
        return new GameScene(ui, road, block, camera, hub, song, files);
    }

    private static SceneObject Hidden(World world, string name)
    {
        var o = world.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    private static ParticleSystem[] Effects(World world, string name, int count) =>
        Enumerable.Range(0, count).Select(i => world.CreateObject(name + i).AddComponent<ParticleSystem>()).ToArray();

    private static CamFollow BuildCamera(World world)
    {
        var o = world.CreateObject("Main Camera");
        o.Transform.Position = CameraOffset;
        o.Transform.Euler = CameraAngles;
        var follow = o.AddComponent<CamFollow>();
        follow.offset = CameraOffset;
        follow.Enabled = false;
        return follow;
    }

    private static CubeMovement_Z2 BuildBlock(World world, AudioSource song, FilesHandler files)
    {
        var o = world.CreateObject("Player");
        o.Tag = "Player";
        o.Transform.Position = WaitingPlace;
        o.Transform.LocalScale = new Vector3(CubeMovement_Z2.NormalSize, 1, CubeMovement_Z2.NormalSize);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        o.AddComponent<RigidBody>().IsKinematic = true;
        var trail = world.CreateObject("trail", o).AddComponent<ParticleSystem>();
        var bodies = world.CreateObject("bodies", o);
        bodies.SetActive(false);
        var block = o.AddComponent<CubeMovement_Z2>();
        block.Veloc = RoadGeometry.Veloc;
        block.adc = song;
        block.myHandlerdorva = files;
        block.myWeiredPar = trail;
        block.RealMesh = Enumerable.Range(0, 4).Select(i =>
        {
            var body = world.CreateObject("body" + i, bodies);
            body.SetActive(false);
            return body;
        }).ToArray();
        block.Tap1 = Hidden(world, "Tap1");
        var chopped = Hidden(world, "MeshJaygozin");
        block.MeshJaygozin = chopped;
        block.myJayGozin = chopped.AddComponent<JayGozin>();
        block.StarTemplate = StarTemplate(world);
        block.MyDarsad = LabelTemplate(world);
        return block;
    }

    private static SceneObject StarTemplate(World world)
    {
        var star = world.CreateTemplate("Star");
        star.Tag = CubeMovement_Z2.StarTag;
        var box = star.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1, 1, 1);
        return star;
    }

    private static SceneObject LabelTemplate(World world)
    {
        var label = world.CreateTemplate("percentLabel");
        world.CreateTemplate("text", label).AddComponent<TextMesh>();
        return label;
    }

    private static roadMaker2 BuildRoadMaker(World world, CubeMovement_Z2 block)
    {
        var o = world.CreateObject("roadMaker");
        o.SetActive(false);
        var road = o.AddComponent<roadMaker2>();
        road._CubeMoveMent = block;
        road.cubePlayer1 = block.Object;
        road.parent_greenCubes = world.CreateObject("road");
        road.greyFloorCube_vertic = RoadTemplates.UpPiece(world);
        road.greyFloorCube_vertic_horiz = RoadTemplates.LeftPiece(world);
        road.quendar_left_0 = RoadTemplates.UpToLeftCorner(world);
        road.quendar_right_270 = RoadTemplates.LeftToUpCorner(world);
        road.FinishHorizontal = RoadTemplates.Finish(world);
        road.markerOnTurn = MarkerTemplate(world);
        return road;
    }

    private static SceneObject MarkerTemplate(World world)
    {
        var marker = world.CreateTemplate("markerOnTurn");
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadGeometry.Width, 2, RoadGeometry.Width);
        var manager = marker.AddComponent<MarkerManager>();
        var close = world.CreateTemplate("close", marker).AddComponent<ParticleSystem>();
        var loop = world.CreateTemplate("loop", marker).AddComponent<ParticleSystem>();
        manager._CloseMarkerTransform = close;
        manager._LoopMarker = loop;
        manager._AllChild = [close, loop];
        return marker;
    }
}
