/*
 * Counts the corners the block reaches, turns it on a tap, and sets its speed to meet the next
 * corner on its beat. A corner contact raises MyNumber and a tap that turns raises myIndex, so the
 * gap between the two is the number of turns still owed. Each turn times the next leg through
 * setSyncs, which also places stars and percent labels further ahead. The timing reads keys and
 * Vector3Meter, so beatCreation has to fill them first.
 */
using System.Globalization;
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run;

// Corners reached, the tap that turns, the speed timed to the next key, stars and progress labels.
public sealed partial class CubeMovement_Z2
{
    internal const string CornerTag = "road_grey_old";
    internal const float PerfectDistance = 1.5f;
    internal const float MinSpeed = 10f;
    internal const float MaxSpeed = 13f;

    /// <summary>Raised after every turn, with whether it was perfect; the run's report counts them.</summary>
    public event Action<bool>? Turned;

    // The delayed calls of every corner, made once: a method group makes a new delegate each time.
    private Action? _slow, _cancelOnce, _falTrig;

    private void CornerRule(Collider other)
    {
        // NowGrey holds the last tile counted, so touching that tile again adds no second corner.
        if (other.Tag != CornerTag || other.Object == NowGrey) return;
        MyNumber++;
        _GreyPosition = other.Transform.Position;
        if (InTutorial)
        {
            CancelCall(nameof(Slow));
            CallLater(nameof(Slow), _slow ??= Slow, 0.1f);
        }
        NowGrey = other.Object;
    }

    public void Slow()
    {
        SetPace(0.5f);
        Tap1?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!Input.TapPressed) return;
        Log.Info("dokmeh goftiyo zadam");
        // Any tap restores full pace, even one that turns nothing, because Slow may have halved
        // it.
        SetPace(1f);
        Time.PhysicsStep = 0.02f;
        Tap1?.SetActive(false);
        Log.Info(_indexLines.For(myIndex));
        Log.Info(_numberLines.For(MyNumber));
        if (TurnPending)
        {
            // myIndex is raised further down, so 8 here means the ninth turn; that turn is still
            // carried out after the pace drops to 0.
            if (InTutorial && myIndex >= 8)
            {
                _MyUiController?.LogEvent("tutorial_Complete");
                SetPace(0f);
                _MyUiController?.RayCastCanvas?.SetActive(true);
                _MyUiController?.waitpausepanel?.SetActive(true);
                roadMaker2_?._TutorialPanel?.SetActive(false);
            }
            var perfect = Vector3.Distance(Transform.Position, _GreyPosition) < PerfectDistance;
            if (perfect)
            {
                GoToPerfect();
                Points?.GemPlus(6);
            }
            Points?.GemPlus(4);
            TriggerOnce = false;
            ForwarDirection = !ForwarDirection;
            setSyncs();
            myIndex++;
            Log.Info("dokmeh goftiyo zadam2");
            Turned?.Invoke(perfect);
        }
        // Runs for taps without a turn too: clearing letStatic lets OnPhysicsStep move the block
        // again.
        CancelCall(nameof(dec));
        CancelCall(nameof(dec2));
        letStatic = false;
    }

    /// <summary>
    /// Speed is distance over the seconds left until the key: 5.75 units in 0.5 s gives 11.5, while
    /// 0.4 s would need about 14.4 and is held at 13. The song starts here as long as no corner has
    /// been reached.
    /// </summary>
    public void SetPercentDistanceTime(Vector3 _TurnPos, Vector3 pos2)
    {
        if (MyNumber == 0 && adc is not null)
        {
            adc.Loop = false;
            adc.Play();
        }
        if (MyNumber >= keys.Count) return; // no leg left to time
        _NowIsTime = keys[MyNumber] - (float)(adc?.ClipTime ?? 0);
        var d = Vector3.Distance(_TurnPos, pos2);
        // A time left of 0 gives +infinity (13); a negative one gives a negative speed (10).
        CamopVelocity = MathF.Max(MinSpeed, MathF.Min(MaxSpeed, d / _NowIsTime));
    }

    public void SetFirstSync()
    {
        if (Vector3Meter.Length == 0) return;
        SetPercentDistanceTime(Vector3Meter[0], new Vector3(0, RoadHeight, 0));
    }

    /// <summary>
    /// With MyNumber corners reached, the current leg runs from index MyNumber - 1 to MyNumber.
    /// Past the last corner the speed stays as it was.
    /// </summary>
    public void setSyncs()
    {
        if (MyNumber >= 1 && MyNumber < Vector3Meter.Length)
            SetPercentDistanceTime(Vector3Meter[MyNumber], Vector3Meter[MyNumber - 1]);
        PercentProcess();
    }

    /// <summary>
    /// The last corner reached has key MyNumber - 1; before the first corner the song's position is
    /// left alone.
    /// </summary>
    public void setCorrectTime()
    {
        if (MyNumber != 0 && adc is not null && MyNumber - 1 < keys.Count) adc.ClipTime = keys[MyNumber - 1];
    }

    public void PercentProcess()
    {
        // Looks three keys past the next one, so stars and labels stand on the road before the
        // block gets there.
        var ahead = MyNumber + 3;
        if (ahead >= keys.Count || ahead >= Vector3Meter.Length) return;
        var length = adc?.Clip?.LengthSeconds ?? 0;
        if (length <= 0) return;
        var p = (int)MathF.Round(keys[ahead] / length * 100f, MidpointRounding.ToEven);
        if (p >= numberStar)
        {
            PlaceStar(ahead);
            // The corner that passes 65 gets a star and so does the last but one, which with the
            // star at 30 makes StarCount. A percentage cannot reach 999, so no more follow.
            if (numberStar == 65)
            {
                PlaceStar(Vector3Meter.Length - 2);
                numberStar = 999;
            }
            else if (numberStar == 30) numberStar = 65;
        }
        // Gives 20, 40, 60 and 80%, one label per call: if one key jumps from 15 to 45, the 40%
        // label waits for the next call.
        if (numberOfPercent <= 4 && p >= numberOfPercent * 20 && MyDarsad is not null)
        {
            var label = Copy(ref _labels, MyDarsad, LabelCount, Vector3Meter[ahead] + new Vector3(0, 2.5f, 0));
            if (label.GetComponentInChildren<Text3D>() is { } text)
                text.Text = (numberOfPercent * 20).ToString(CultureInfo.InvariantCulture) + "%";
            numberOfPercent++;
        }
    }

    private const int StarCount = 3;
    private const int LabelCount = 4;
    private PremadeCopies? _stars;
    private PremadeCopies? _labels;

    /// <summary>The run's stars and labels are made when the block starts, before the song: placing one costs play no object.</summary>
    private void MakeStarsAndLabels()
    {
        if (StarTemplate is not null) _stars = new PremadeCopies(World, StarTemplate, StarCount);
        if (MyDarsad is not null) _labels = new PremadeCopies(World, MyDarsad, LabelCount);
    }

    private SceneObject Copy(ref PremadeCopies? copies, SceneObject template, int count, Vector3 at) =>
        (copies ??= new PremadeCopies(World, template, count)).Take(template, at, template.Transform.LocalRotation);

    private void PlaceStar(int corner)
    {
        if (StarTemplate is null || corner < 0 || corner >= Vector3Meter.Length) return;
        Copy(ref _stars, StarTemplate, StarCount, Vector3Meter[corner] + new Vector3(0, 1, 0));
    }

    public void GoToPerfect()
    {
        if (_CamOp is null || NowGrey is null) return;
        foreach (var fx in _CamOp._AllPerfectFx)
        {
            // Takes the first idle effect; when all are playing, none is shown.
            if (fx.IsPlaying) continue;
            var at = NowGrey.Transform.Position;
            fx.Transform.Position = new Vector3(at.X, fx.Transform.Position.Y, at.Z);
            fx.Play();
            return;
        }
    }

    /// <summary>
    /// _Onced blocks repeats until CancelOnce runs 0.3 s later. Only the x and z sizes are
    /// restored; the height is kept.
    /// </summary>
    public void AddPerfectFx()
    {
        if (_Onced) return;
        Transform.LocalScale = new Vector3(NormalSize, Transform.LocalScale.Y, NormalSize);
        GoToPerfect();
        CallLater(nameof(CancelOnce), _cancelOnce ??= CancelOnce, 0.3f);
        _Onced = true;
    }

    public void CancelOnce() => _Onced = false;

    public void invoke_doPerfectionZ() => AddPerfectFx();
    public void invoke_doPerfectionX() => AddPerfectFx();

    public void TutorialPause()
    {
        Time.Scale = 0;
        adc?.Pause();
    }

    public void SetPlayerOnCorrectPosition()
    {
        if (Vector3Meter.Length == 0) return;
        // Before the first corner the index would be -1, so the clamp picks corner 0.
        var corner = Vector3Meter[Math.Clamp(MyNumber - 1, 0, Vector3Meter.Length - 1)];
        Transform.Position = new Vector3(corner.X, BlockHeight, corner.Z);
    }

    public void IMContinueFlag()
    {
        SetPlayerOnCorrectPosition();
        adc?.Play();
        Time.Scale = 1;
    }

    /// <summary>The camera's look-ahead: eases toward the corner being run to.</summary>
    public Vector3 NextPosion()
    {
        // Each call covers 3% of the remaining distance, so the easing depends on how often it is
        // called. After the last corner the target stays there.
        if (Vector3Meter.Length > 0)
            MYSmooth = Vector3.Lerp(MYSmooth, Vector3Meter[Math.Min(MyNumber, Vector3Meter.Length - 1)], 0.03f);
        return MYSmooth;
    }
}
