/*
 * Assembles the playable scene in one pass: GameSceneBuilder.Build creates the objects through its
 * helpers, links them by setting fields and handlers, and returns the main ones as a GameScene.
 * The order of calls matters, because later steps read what earlier ones made: the looks need the
 * ground, the bursts and the start title. Block and road maker leave Build inactive, and a preview
 * stands at the start until the UI reports that the block has started. Colours come from the
 * RunLook passed in, and a few materials are shared so that one change shows on several objects.
 * GameScenes calls Build and then attaches the run's meters, loader and recorder.
 */
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Characters;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes.Effects;
using Cornerbeat.Game.Scenes.Scenery;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Services.Analytics;
using Cornerbeat.Game.Services.Rewards;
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
    FilesHandler Files,
    FileBrowserTest Import);

/// <summary>Builds the game scene: the shell, the road maker and its templates, the block, the camera, the effects and the widgets.</summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// GameScenes registers the scene under this index, and under index 0 as well when the command
    /// line starts a run or gives a console command.
    /// </summary>
    public const int BuildIndex = SceneNames.GameIndex;
    public const string Name = SceneNames.Game;

    /// <summary>The camera's offset from its focus: high and behind, looking down the diagonal of the zig-zag.</summary>
    public static readonly Vector3 CameraOffset = new(10f, 19f, -10f);

    /// <summary>The camera looks this far past its focus along the road's diagonal, so the block sits low and the road ahead fills the view.</summary>
    public static readonly Vector3 LookAhead = new(-7f, 0, 7f);

    /// <summary>Where the block waits until the start tap places it at the origin: far below the road, touching nothing.</summary>
    public static readonly Vector3 WaitingPlace = new(0, -50, 0);

    /// <summary>
    /// Builds with the look of level 0 and no song title, for callers that have no run plan.
    /// </summary>
    public static GameScene Build(World world) => Build(world, RunLook.For(0), "");

    public static GameScene Build(World world, RunLook look, string songTitle)
    {
        // The shell's events go to the analytics service unless a test has put its own entry in.
        world.Services.GetOrAdd<IAnalyticsEntry>(() => new ServiceAnalytics(world));
        // The parameter is overwritten here so that the screens built further down receive the
        // converted title, not the raw one.
        songTitle = PlayerTitles.Of(songTitle);
        var song = world.CreateObject("song").AddComponent<AudioSource>();
        // GameScenes.Register stores a command line offset before any scene is built, so the
        // settings read here already hold it.
        AudioOffset.ApplyTo(song, world.Settings);
        var files = BuildFilesHandler(world, song);
        var ui = world.CreateObject("UIController").AddComponent<UIController>();
        world.CreateObject(nameof(ADSTamskIron)).AddComponent<ADSTamskIron>();
        var hub = world.CreateObject("CameraOptimizer").AddComponent<CameraOptimizer>();
        BuildLight(world, look);
        var camera = BuildCamera(world, look);
        // One material instance goes to the block's bodies, to the preview and to the looks
        // manager. A change made to it therefore shows on the waiting preview and on the running
        // block alike; separate copies would let them drift apart.
        var bodyMaterial = new Material("Body");
        var block = BuildBlock(world, song, files, look, bodyMaterial);
        // The same instance supplies the road maker's pieces, the surfaces that crumble behind the
        // block and the tile material the looks manager holds. A second instance for any of these
        // would separate the road from its effects.
        var roadTemplates = new RoadTemplates(world, look);
        var road = BuildRoadMaker(world, block, roadTemplates, look);
        EffectsBuilder.Build(world, block, camera.Transform, roadTemplates.Surfaces, look);
        // The hub and the UI share one pooling object. The ground is built here as the argument,
        // which also puts it in the world before BuildLooks searches for it by name.
        hub.myPooling = ui._MyPooling = SceneryBuilder.Build(world, BuildGround(world, camera, look));

        // The block is switched off once the effects have been attached to it; until the start,
        // the preview made below is what the player sees.
        block.Object.SetActive(false);
        hub._mainSource = song;
        hub._MyCamFollow = camera;
        hub._roadMaker = road;
        hub._CubeMove = block;
        hub._MyYiController = ui;
        hub._AllPerfectFx = Bursts(world, "perfectFx", look.Spark, 26, 6, 0.5f, ParticleLook.Dot);
        hub.AllChopingfFx = Bursts(world, "chopFx", look.Block, 16, 4, 0.28f, ParticleLook.Cube);
        block._CamOp = hub;
        block._MyUiController = ui;
        block.roadMaker2_ = road;
        var fall = block.Object.AddComponent<RoadFall>();
        fall.Block = block;
        fall.RoadMaker = road;
        fall.HalfWidth = RoadGeometry.Width / 2;
        camera.mySubcollide = block;

        var preview = BlockPreview(world, bodyMaterial);
        // The preview and the real block stand at the same place, so the preview has to go at the
        // moment the block starts or both would be drawn.
        ui.BlockStarted += () => preview.SetActive(false);
        // The camera is given an empty object as its target, not the block, and the UI keeps the
        // same transform.
        var menuTarget = world.CreateObject("cameraTarget");
        camera.target = menuTarget.Transform;
        ui._CameraTarget = menuTarget.Transform;
        ui.Camop = hub;
        ui._cubemove = block;
        ui._Roadmaker2 = road;
        ui.roadMaker_ = road.Object;
        ui.myDorvaHandler = files;
        files.myUiController = ui;
        files.BackRequested = ui.mainmenuGo;
        ui.audioSource_ = song;
        ui._ScoreHit = RunEffects.Burst(world, "scoreHit", look.Spark, 6, 3, 0.18f, block.Object);
        var tick = world.CreateObject("turnTick");
        // One source in the effects group serves the turn tick, the UI's sounds and the countdown,
        // so none of them plays through the song's source, which carries the audio offset.
        var effects = tick.AddComponent<AudioSource>();
        effects.Group = AudioGroup.Effects;
        var ticker = tick.AddComponent<TurnTick>();
        ticker.Block = block;
        ticker.Effects = effects;
        ui.SFXSource = effects;
        ui.AllMainmenuClips = [TurnTick.Click("menu click", 660, 0.05f), TurnTick.Click("menu click high", 990, 0.04f)];
        // This comes late because the screens take the block, road, hub and file handler already
        // made. The start title it returns is needed by BuildLooks.
        var startTitle = GameScreens.Build(world, ui, block, road, hub, files, song, look, songTitle, new CountdownTick(effects, TurnTick.Click("count tick", 880, 0.09f)));

        // BuildLooks copies the UI's score burst, the hub's perfect bursts and the block's trail,
        // and looks up the ground. Moved above any of those steps, it would pick up null instead.
        BuildLooks(world, ui, block, hub, bodyMaterial, roadTemplates.TileMaterial, startTitle);
        // The two confetti systems hang from the camera, mirrored at x -5 and 5, so they travel
        // with the view. Both carry the tag defined by the block's class, which must stay on them.
        RunEffects.Confetti(world, camera.Object, "celebrationL", new Vector3(-5, -4, 12), look.Spark).Object.Tag = CubeMovement_Z2.CelebrationTag;
        RunEffects.Confetti(world, camera.Object, "celebrationR", new Vector3(5, -4, 12), look.Rim).Object.Tag = CubeMovement_Z2.CelebrationTag;
        return new GameScene(ui, road, block, camera, hub, song, files, BuildImport(world, files, ui, look));
    }

    /// <summary>The import of the player's own songs: the file browser, the copy, the song controller and its loading card.</summary>
    private static FileBrowserTest BuildImport(World world, FilesHandler files, UIController ui, RunLook look)
    {
        var o = world.CreateObject("FileBrowserTest");
        var import = o.AddComponent<FileBrowserTest>();
        o.AddComponent<AudioSource>();
        var controller = o.AddComponent<SongController>();
        controller.myUIController = ui;
        // This relies on BuildFilesHandler having put HandleTextFiles on the file handler's own
        // object; on another object the lookup would not find it.
        controller._handleTextFiles = files.GetComponent<HandleTextFiles>();
        controller.LoadingLocalSongPane = LoadingScreen.BuildImporting(world, Widgets.Canvas(world, "ImportCanvas", sortOrder: 21), look);
        import._filehandler = files;
        import._songController = controller;
        import.Dialog = FileBrowserScreen.Build(world);
        ui.FileDialogAsked += import.show;
        return import;
    }

    /// <summary>The song file handler with the content pipeline that writes its timing files.</summary>
    private static FilesHandler BuildFilesHandler(World world, AudioSource song)
    {
        // The three components sit on one object, and the handler and the converter refer to each
        // other, so both must exist before the links are set.
        var o = world.CreateObject("FilesHandler");
        var files = o.AddComponent<FilesHandler>();
        var binToText = o.AddComponent<BinToText>();
        binToText.handleTextFile = o.AddComponent<HandleTextFiles>();
        binToText._fileHandler = files;
        files._binToText = binToText;
        files._music = song;
        return files;
    }

    /// <summary>The look of the stored level and the selected character, applied to the scene's shared materials.</summary>
    private static void BuildLooks(World world, UIController ui, CubeMovement_Z2 block, CameraOptimizer hub,
        Material bodyMaterial, Material roadMaterial, UIText startTitle)
    {
        var looks = world.CreateObject("EnviroomentManager").AddComponent<EnviroomentManager>();
        // The ground is found by the name BuildGround gives it. If no such object or mesh exists,
        // the field is left null without an error.
        looks._GroundMaterial = world.Find("ground")?.GetComponent<MeshComponent>()?.Material;
        looks.RoadMaterial = roadMaterial;
        looks.PlMat = bodyMaterial;
        // The colour lists built here run parallel: entry i of each comes from RunLook.All[i]. A
        // new look therefore extends them all, and filtering or sorting one alone would mix the
        // colours of different looks.
        looks._AllGroundColor = [.. RunLook.All.Select(l => l.Ground)];
        looks._AllTextColor = [.. RunLook.All.Select(l => l.Spark)];
        looks._AllRoadTextures = RoadTextures.All;
        looks.StartParColor = [.. RunLook.All.Select(l => l.Spark)];
        looks._MainSongText = startTitle;
        looks._PlayerTrailSystemBrevik = block.myWeiredPar;
        looks.AllStartPar = hub._AllPerfectFx;
        looks._PlayerTextureSort = CharacterTable._PlayerTextureSort;
        // Each look changes the trail's hue but keeps its transparency: with a trail alpha of 0.5,
        // every trail colour gets alpha 0.5. Without a trail the colours are opaque.
        var trailAlpha = block.myWeiredPar?.StartColor.A ?? 1;
        looks.TrailColors = [.. RunLook.All.Select(l => l.Block.WithAlpha(trailAlpha))];
        looks.CirclePar = ui._ScoreHit;
        looks.circleColor = [.. RunLook.All.Select(l => l.Spark)];
    }

    // Perfect bursts keep their own height when moved to a corner: they stand at the block's height.
    private static ParticleSystem[] Bursts(World world, string name, Color color, int count, float speed, float size, ParticleLook shape) =>
        Enumerable.Range(0, 3).Select(i =>
        {
            // Runs three times as ToArray walks the range, giving for example perfectFx0,
            // perfectFx1 and perfectFx2.
            var fx = RunEffects.Burst(world, name + i, color, count, speed, size, look: shape);
            fx.Transform.Position = new Vector3(0, CubeMovement_Z2.BlockHeight, 0);
            return fx;
        }).ToArray();

    internal static void BuildLight(World world, RunLook look)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Camera.LookRotation(new Vector3(0.45f, -1f, 0.3f), Vector3.UnitY);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.6f;
        light.Ambient = new Color(0.55f, 0.53f, 0.62f);
        var fog = world.CreateObject("Fog").AddComponent<Fog>();
        // The fog has the same sky colour as the camera's background, so distant scenery fades
        // into it. The camera's offset is about 23.7 units long (10, 19 and 10 along the axes), so
        // fog from 26 starts just past the focus, and its end at 70 lies well within the camera's
        // far limit of 160.
        fog.Color = look.Sky;
        fog.Start = 26;
        fog.End = 70;
    }

    private static CamFollow BuildCamera(World world, RunLook look)
    {
        var o = world.CreateObject("Main Camera");
        // Until the run starts the camera stands a little further back, with the start of the road in view above the start card.
        o.Transform.Position = CameraOffset + new Vector3(3, 0, -3);
        // The direction is (-17, -19, 17), taken from the running offset and not from the position
        // set above. The camera thus already has its running angle while it stands back, and needs
        // to move but not turn when the run begins. LabelTemplate repeats this expression and must
        // change with it.
        o.Transform.Rotation = Camera.LookRotation(LookAhead - CameraOffset, Vector3.UnitY);
        var camera = o.AddComponent<Camera>();
        camera.Background = look.Sky;
        camera.FieldOfView = 50;
        camera.Far = 160;
        var follow = o.AddComponent<CamFollow>();
        follow.offset = CameraOffset;
        // While this is off the camera stays at the starting position set above.
        follow.Enabled = false;
        o.AddComponent<SmoothMotion>();
        return follow;
    }

    private static Transform BuildGround(World world, CamFollow camera, RunLook look)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.9f, 0);
        ground.Transform.LocalScale = new Vector3(400, 1, 400);
        ground.AddComponent<MeshComponent>().Material = new Material("Ground", look.Ground);
        // The ground is a finite slab, so it is given the camera to follow; a fixed one would be
        // left behind on a long road.
        ground.AddComponent<GroundFollow>().Camera = camera.Transform;
        return ground.Transform;
    }

    private static CubeMovement_Z2 BuildBlock(World world, AudioSource song, FilesHandler files, RunLook look, Material bodyMaterial)
    {
        var o = world.CreateObject("Player");
        o.Tag = "Player";
        o.Transform.Position = WaitingPlace;
        o.Transform.LocalScale = new Vector3(CubeMovement_Z2.NormalSize, 1, CubeMovement_Z2.NormalSize);
        // A trigger collider with a kinematic body: contacts are reported, but physics does not
        // push the block, whose movement belongs to its own component.
        o.AddComponent<BoxCollider>().IsTrigger = true;
        o.AddComponent<RigidBody>().IsKinematic = true;
        var trail = RunEffects.Trail(world, o, look.Block);
        // EffectsBuilder reaches this holder as the block's child number 1, so it must stay right
        // after the trail. Another child created earlier would take its place and the road's
        // dissolve would hang on the wrong object.
        var bodies = world.CreateObject("bodies", o);
        bodies.SetActive(false);
        var block = o.AddComponent<CubeMovement_Z2>();
        o.AddComponent<SmoothMotion>();
        block.Veloc = RoadGeometry.Veloc;
        block.adc = song;
        block.myHandlerdorva = files;
        block.myWeiredPar = trail;
        // Entry i is the body of character i in CharacterTable. The holder and each body start
        // switched off, so both have to be switched on for a body to be seen.
        block.RealMesh = [.. CharacterTable.All.Select((character, i) =>
        {
            var body = world.CreateObject("body" + i, bodies);
            body.Transform.LocalScale = character.BodyScale;
            var mesh = body.AddComponent<MeshComponent>();
            mesh.Mesh = character.Shape;
            mesh.Material = bodyMaterial;
            body.SetActive(false);
            return body;
        })];
        var chopped = world.CreateObject("MeshJaygozin");
        chopped.AddComponent<MeshComponent>().Material = new Material("Chopped", look.Block);
        chopped.SetActive(false);
        block.MeshJaygozin = chopped;
        block.myJayGozin = chopped.AddComponent<JayGozin>();
        block.StarTemplate = StarTemplate(world, look);
        block.MyDarsad = LabelTemplate(world, look);
        return block;
    }

    /// <summary>The block as it waits at the start of the road until the start tap brings in the real one: the selected character.</summary>
    private static SceneObject BlockPreview(World world, Material bodyMaterial)
    {
        var stored = world.Settings.Get(StoredKeys.NowBrevikCharacter);
        // An index outside the table falls back to the first character: -1 gives 0, and so does an
        // index equal to Count.
        var character = CharacterTable.All[stored >= 0 && stored < CharacterTable.Count ? stored : 0];
        var preview = world.CreateObject("blockPreview");
        preview.Transform.Position = new Vector3(0, CubeMovement_Z2.BlockHeight, 0);
        // The product is taken per axis and equals what a real body gets from the block's scale
        // and its own, so nothing changes size when the block replaces the preview.
        preview.Transform.LocalScale = new Vector3(CubeMovement_Z2.NormalSize, 1, CubeMovement_Z2.NormalSize) * character.BodyScale;
        var mesh = preview.AddComponent<MeshComponent>();
        mesh.Mesh = character.Shape;
        mesh.Material = bodyMaterial;
        return preview;
    }

    private static SceneObject StarTemplate(World world, RunLook look)
    {
        var star = world.CreateTemplate("Star");
        star.Tag = CubeMovement_Z2.StarTag;
        var box = star.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1, 1, 1);
        // The visible gem is a child, so its tilt and its scale of 0.75 leave the trigger box on
        // the star itself upright and one unit wide.
        var gem = world.CreateTemplate("gem", star);
        gem.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
        gem.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(45, 45, 0));
        gem.AddComponent<MeshComponent>().Material = new Material("Star", look.Spark) { Lit = false };
        return star;
    }

    /// <summary>
    /// The label stands over the light road or the dark ground, depending on the corner: light text on a
    /// dark plate reads over both. Plate and text face the camera, whose direction never changes in a run.
    /// </summary>
    private static SceneObject LabelTemplate(World world, RunLook look)
    {
        var label = world.CreateTemplate("percentLabel");
        label.Transform.LocalRotation = Camera.LookRotation(LookAhead - CameraOffset, Vector3.UnitY);
        var plate = world.CreateTemplate("plate", label);
        plate.Transform.LocalScale = new Vector3(3.9f, 2f, 0.1f);
        // The plate is the ground colour moved 45 % toward black: a channel of 0.4 becomes 0.22.
        // It is unlit, so the scene's light does not alter that contrast.
        plate.AddComponent<MeshComponent>().Material = new Material("LabelPlate", Color.Lerp(look.Ground, new Color(0, 0, 0), 0.45f)) { Lit = false };
        var text = world.CreateTemplate("text", label).AddComponent<Text3D>();
        // The label is turned like the camera, so its z axis runs along the line of sight; this
        // small offset keeps the text from lying inside the plate.
        text.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        text.Size = 1.6f;
        text.Color = look.Tile;
        return label;
    }

    private static roadMaker2 BuildRoadMaker(World world, CubeMovement_Z2 block, RoadTemplates templates, RunLook look)
    {
        var o = world.CreateObject("roadMaker");
        // The maker's object is switched off before its component is added and leaves this method
        // inactive, with its templates assigned. The UI keeps a reference to it.
        o.SetActive(false);
        var road = o.AddComponent<roadMaker2>();
        road._CubeMoveMent = block;
        road.cubePlayer1 = block.Object;
        // The parent for the road stands on its own, not under the maker, so it is not inactive
        // along with it.
        road.parent_greenCubes = world.CreateObject("road");
        // The field names do not say which piece they hold: the first straight takes the upward
        // piece and the second the leftward one, then come the corner from up to left and the
        // corner from left to up. Swapping a pair would break the zig-zag.
        road.greyFloorCube_vertic = templates.UpPiece();
        road.greyFloorCube_vertic_horiz = templates.LeftPiece();
        road.quendar_left_0 = templates.UpToLeftCorner();
        road.quendar_right_270 = templates.LeftToUpCorner();
        road.FinishHorizontal = templates.Finish();
        road.markerOnTurn = MarkerTemplate(world, look);
        return road;
    }

    /// <summary>The tutorial's marker under a corner: a glowing ring of sparks that bursts when the block runs over it.</summary>
    private static SceneObject MarkerTemplate(World world, RunLook look)
    {
        var marker = world.CreateTemplate("markerOnTurn");
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The trigger covers the full width of the road in both directions, so it fits the corner
        // whichever way the block enters.
        box.Size = new Vector3(RoadGeometry.Width, 2, RoadGeometry.Width);
        var manager = marker.AddComponent<MarkerManager>();
        var close = world.CreateTemplate("close", marker).AddComponent<ParticleSystem>();
        // The closing burst does not play by itself and has no steady emission: when started, it
        // throws its 30 particles at time 0 and does not repeat.
        close.PlayOnEnable = false;
        close.Looping = false;
        close.Bursts = [(0f, 30)];
        close.EmissionRate = 0;
        close.StartColor = look.Spark;
        close.StartSpeed = 5;
        close.Look = ParticleLook.Cube;
        var loop = world.CreateTemplate("loop", marker).AddComponent<ParticleSystem>();
        loop.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        loop.StartColor = look.Spark;
        loop.EmissionRate = 14;
        loop.StartSpeed = 1.2f;
        loop.EmitRadius = 1.1f;
        loop.StartSize = 0.22f;
        manager._CloseMarkerTransform = close;
        manager._LoopMarker = loop;
        manager._AllChild = [close, loop];
        return marker;
    }
}
