using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Run;

/// <summary>
/// The player block: runs along the corner points at a speed timed against the song, counts the
/// corners it reaches, turns on a tap and reacts to the road's triggers. The parts of its job are in
/// the partial files beside this one.
/// </summary>
public sealed partial class CubeMovement_Z2 : Component
{
    internal const float NormalSize = 1.9f;
    internal const float BlockHeight = 1.2f;
    internal const float RoadHeight = 0.47f;

    // Beat keys and corners.
    public List<float> keys = [];
    public float[] X_meter = [];
    public Vector3[] Vector3Meter = [];
    public float Veloc = 11.5f;
    public bool nobatai;
    public float XART;
    public float ZART;
    public FilesHandler? myHandlerdorva;
    public AudioSource? adc;

    // Running and turning.
    public float CamopVelocity = 10f;
    public int MyNumber;
    public int myIndex;
    public bool ForwarDirection;
    public bool letStatic;
    public bool TriggerOnce;
    public SceneObject? NowGrey;
    public Vector3 _GreyPosition;
    public float _NowIsTime;
    public bool _Onced;
    public int numberOfPercent;
    public int numberStar;
    public int ShomarOverStar;
    public Vector3 MYSmooth;
    public SceneObject[] RealMesh = [];
    public SceneObject? StarTemplate;
    public SceneObject? MyDarsad;
    public SceneObject? Tap1;
    public ParticleSystem? myWeiredPar;
    public CameraOptimizer? _CamOp;
    public IRunShell? _MyUiController;
    public roadMaker2? roadMaker2_;

    // Wall contacts.
    public Vector3 HowDec;
    public Vector3 LastScale;
    public Vector3 ChopingRotate;
    public Vector3 ChopingPostion;
    public SceneObject? MeshJaygozin;
    public JayGozin? myJayGozin;

    /// <summary>A turn is pending while fewer turns were made than corners reached.</summary>
    internal bool TurnPending => myIndex < MyNumber;

    /// <summary>The tutorial rules apply while the tutorial has not been completed.</summary>
    private bool InTutorial => Settings.Get(StoredKeys.MarkerLevel2) == 0;

    private IRunShell? Points => _CamOp?._MyYiController ?? _MyUiController;

    protected override void OnStart()
    {
        SetCharacter();
        numberOfPercent = 1;
        numberStar = 30;
        NowGrey = Object;
        MakeStarsAndLabels();
        CallRepeating(setWiePar, 0, 0.1f);
    }

    public void SetCharacter()
    {
        var selected = Settings.Get(StoredKeys.NowBrevikCharacter);
        if (selected >= 0 && selected < RealMesh.Length) RealMesh[selected].SetActive(true);
        foreach (var body in RealMesh)
            if (!body.ActiveSelf) body.Destroy();
    }

    /// <summary>The trail follows the block's size; its particles are square, so the larger side sets it.</summary>
    public void setWiePar()
    {
        if (myWeiredPar is null) return;
        var scale = Transform.LocalScale;
        myWeiredPar.StartSize = MathF.Max(scale.X, scale.Z) * 1.4f;
    }

    protected override void OnPhysicsStep()
    {
        if (letStatic) return;
        RetimeWhenHeard();
        var step = CamopVelocity * Time.Delta;
        Transform.Translate(ForwarDirection ? new Vector3(-step, 0, 0) : new Vector3(0, 0, step));
    }

    // The first leg is timed from song time 0, but a sound device plays the song's start a buffer or
    // more after it is started: once the song is heard, the rest of the leg is timed again from there.
    // The block stands where this step begins, while the song clock was read for the frame's end
    // (physics runs first): the time left is counted from the step's start on the song's clock.
    private void RetimeWhenHeard()
    {
        if (MyNumber != 0 || _firstLegHeard || adc is not { IsPlaying: true, IsHeard: true } song || Vector3Meter.Length == 0) return;
        _firstLegHeard = true;
        var left = Vector3.Distance(Vector3Meter[0], Transform.Position with { Y = RoadHeight });
        var clock = World.Time;
        var songPerGameSecond = clock.Scale > 0 ? song.Pitch / clock.Scale : 0;
        var stepStart = clock.PhysicsNow - clock.Delta;
        var songAtStepStart = song.ClipTime + songPerGameSecond * (stepStart - (clock.Now + clock.FrameAdvance));
        CamopVelocity = MathF.Max(MinSpeed, MathF.Min(MaxSpeed, left / (keys[0] - (float)songAtStepStart)));
    }

    private bool _firstLegHeard;

    protected override void OnTriggerEnter(Collider other)
    {
        StarRule(other);
        EndRule(other);
        CornerRule(other);
        FrontWallRule(other);
    }

    protected override void OnTriggerStay(Collider other) => SideWallRule(other);

    protected override void OnDisabled() => AutomaticTurn();

    /// <summary>Sets the global time scale and the song's pitch together, as every change of pace does.</summary>
    private void SetPace(float scale)
    {
        Time.Scale = scale;
        if (adc is not null) adc.Pitch = scale;
    }
}
