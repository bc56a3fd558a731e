using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.SongData;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Services.Analytics;

namespace Cornerbeat.Game.Tests.Run;

/// <summary>A block standing still in a bare world with a shell to count points, for the rules one at a time.</summary>
internal sealed class BlockRig
{
    public const float Step = 0.02f;

    public BlockRig(bool tutorial = false, float songSeconds = 100)
    {
        World = new World(new ManualClock());
        // As the game scene does: the shell's events go to the analytics service.
        World.Services.Register<IAnalyticsEntry>(new ServiceAnalytics(World));
        World.AddInputSource(_taps);
        World.Settings.SetInt("MarkerLevel2", tutorial ? 0 : 1);
        Ui = World.CreateObject("ui").AddComponent<UIController>();
        Ui.RayCastCanvas = Hidden("RayCastCanvas");
        Ui.waitpausepanel = Hidden("waitpausepanel");
        Ui.waitPanel = Hidden("waitPanel");
        var hub = World.CreateObject("hub").AddComponent<CameraOptimizer>();
        hub._MyYiController = Ui;
        hub._AllPerfectFx = [Effect("perfect")];
        hub.AllChopingfFx = [Effect("chop")];
        Song = World.CreateObject("song").AddComponent<AudioSource>();
        Song.Clip = Clips.Silence(songSeconds);
        Road = World.CreateObject("road").AddComponent<roadMaker2>();
        Road._TutorialPanel = World.CreateObject("tutorialPanel");

        var o = World.CreateObject("Player");
        o.Tag = "Player";
        o.Transform.Position = new Vector3(0, CubeMovement_Z2.BlockHeight, 0);
        o.Transform.LocalScale = new Vector3(CubeMovement_Z2.NormalSize, 1, CubeMovement_Z2.NormalSize);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        o.AddComponent<RigidBody>().IsKinematic = true;
        Block = o.AddComponent<CubeMovement_Z2>();
        Block.myHandlerdorva = World.CreateObject("files").AddComponent<FilesHandler>();
        Block.adc = Song;
        Block._CamOp = hub;
        Block._MyUiController = Ui;
        Block.roadMaker2_ = Road;
        Block.Tap1 = Hidden("Tap1");
        Block.MeshJaygozin = Hidden("chopped");
        Block.myJayGozin = Block.MeshJaygozin.AddComponent<JayGozin>();
        Block.CamopVelocity = 0;
        World.Step(Step);
        // Wired after the road maker's start, so no road is laid in the rig.
        Road._CubeMoveMent = Block;
    }

    private readonly ScriptedTaps _taps = new();

    public World World { get; }
    public UIController Ui { get; }
    public CubeMovement_Z2 Block { get; }
    public roadMaker2 Road { get; }
    public AudioSource Song { get; }
    public Vector3 Scale => Block.Transform.LocalScale;

    /// <summary>A one-shot effect that waits to be played.</summary>
    public ParticleSystem Effect(string name)
    {
        var fx = World.CreateObject(name).AddComponent<ParticleSystem>();
        fx.PlayOnEnable = false;
        fx.Looping = false;
        fx.Duration = 0.5f;
        return fx;
    }

    private SceneObject Hidden(string name)
    {
        var o = World.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>Corners along the zig-zag for the keys, as the road maker builds them.</summary>
    public void SetKeys(params float[] keys)
    {
        Block.myHandlerdorva!.ListOfTimess = [.. keys, keys[^1] + 1];
        Block.Veloc = 10;
        Block.beatCreation();
    }

    /// <summary>A trigger with the tag at a position; it touches the block in the next physics step if it overlaps it.</summary>
    public SceneObject Trigger(string tag, Vector3 position, Vector3 size, string? name = null)
    {
        var o = World.CreateObject(name ?? tag);
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o;
    }

    /// <summary>A corner trigger around the block: the block reaches that corner.</summary>
    public SceneObject ReachCorner(Vector3 at)
    {
        var corner = Trigger(CubeMovement_Z2.CornerTag, at, new Vector3(1.2f, 3, 1.2f));
        Steps(1);
        return corner;
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) World.Step(Step);
    }

    /// <summary>A tap in one frame that runs no physics step.</summary>
    public void Tap()
    {
        _taps.TapNextFrame = true;
        World.Step(0.001f);
    }
}
