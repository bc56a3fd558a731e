/*
 * Decides what touching a collider does to the block: each rule takes the collider, returns unless
 * its tag or name is the rule's own, and then acts. A wall either cuts the block in one go or
 * holds it, with letStatic set and dec or dec2 repeating until EatenUp or AutomaticTurn ends it.
 * The repeats take their step from HowDec, and playChop reads ChopingPostion and ChopingRotate, so
 * a rule fills these in for the leg at hand. TriggerOnce spaces the side wall contacts out.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Run;

// Stars, the end flag, front walls that hold and eat the block, side walls that chop it, the
// automatic turn when the block is switched off.
public sealed partial class CubeMovement_Z2
{
    /// <summary>
    /// The trailing space is part of the tag; the comparison is exact.
    /// </summary>
    internal const string StarTag = "Star ";
    internal const string EndFlagName = "theEndFlag";
    internal const string FrontWallUpTag = "BrevikWall";
    internal const string FrontWallLeftTag = "BrevikWall2";
    internal const string SideWallLeftTag = "BrevikWall3";
    internal const string SideWallUpTag = "BrevikWall4";
    internal const string CelebrationTag = "Rangi";
    internal const float EndSpeed = 4f;
    internal const float ShrinkStep = 0.04f;
    internal const float MinLength = 0.1f;

    /// <summary>Raised when the end flag is reached.</summary>
    public event Action? ReachedEnd;

    private void StarRule(Collider other)
    {
        if (other.Tag != StarTag) return;
        ShomarOverStar++;
        AddPerfectFx();
        other.Object.SetActive(false);
    }

    private void EndRule(Collider other)
    {
        if (other.Name != EndFlagName) return;
        _MyUiController?.AnalyticsSongEnd();
        // From here on Countinue shows its paid offer instead of the free revive.
        Settings.Set(StoredKeys.MarkerLevel, 1);
        other.Object.Parent?.SetActive(false);
        // Ends a shrink still repeating, so a block held as it reaches the flag is not eaten up
        // after the win.
        CancelAllCalls();
        CamopVelocity = EndSpeed;
        // Sinks the last two corner points; Math.Max keeps the index from going negative when
        // there are fewer than two.
        for (var i = Math.Max(0, Vector3Meter.Length - 2); i < Vector3Meter.Length; i++)
            Vector3Meter[i] = Vector3Meter[i] with { Y = -10 };
        _MyUiController?.Winning();
        foreach (var celebration in World.FindAllWithTag(CelebrationTag))
            celebration.GetComponent<ParticleSystem>()?.Play();
        ReachedEnd?.Invoke();
    }

    private void FrontWallRule(Collider other)
    {
        var alongZ = other.Tag == FrontWallUpTag;
        if (!alongZ && other.Tag != FrontWallLeftTag) return;
        if (letStatic || !TurnPending) return;
        Action shrink = alongZ ? dec : dec2;
        // Calls are cancelled by method name, so the delegate must stay dec or dec2 itself: a
        // lambda around it would carry another name, and AutomaticTurn could not stop it.
        CancelCall(shrink.Method.Name);
        StandAgainst(other.WorldBounds, alongZ);
        ChopingPostion = other.Transform.Position;
        ChopingRotate = ChopingRotate with { Y = alongZ ? 0 : 270 };
        playChop();
        letStatic = true;
        CallRepeating(shrink, 0, 0.0001f);
        HowDec = alongZ ? new Vector3(0, 0, ShrinkStep) : new Vector3(ShrinkStep, 0, 0);
        if (!InTutorial) return;
        // The tutorial stops the game at the wall until the player taps.
        SetPace(0f);
        // Takes 3 * 0.04 = 0.12 off at once, using the HowDec set above; ending the repeats then
        // leaves the rest of the block standing at the wall.
        for (var i = 0; i < 3; i++) shrink();
        CancelCall(nameof(dec));
        CancelCall(nameof(dec2));
    }

    /// <summary>
    /// A physics step can carry the block up to a step's length into the wall; it is put back against
    /// the wall's face, so what is left of it after the eating still lies on the road.
    /// </summary>
    private void StandAgainst(Bounds wall, bool alongZ)
    {
        var position = Transform.Position;
        var half = Transform.LocalScale * 0.5f;
        // Only ever moves the block back, never on to the wall: with the face at z 10 and a length
        // of 2, a centre at 9.3 goes to 9, while one at 8.8 stays. Along x the block travels
        // toward lower values, hence Max.
        Transform.Position = alongZ ? position with { Z = MathF.Min(position.Z, wall.Min.Z - half.Z) }
            : position with { X = MathF.Max(position.X, wall.Max.X + half.X) };
    }

    private void SideWallRule(Collider other)
    {
        if (TriggerOnce) return;
        if (other.Tag == SideWallLeftTag) ChopAtBackEdgeOfLeftLeg(other);
        else if (other.Tag == SideWallUpTag) ChopAtBackEdgeOfUpLeg(other);
        else return;
        // Further side wall contacts are ignored for 0.2 s, or until AutomaticTurn makes a turn.
        // The delegate is kept so that later contacts do not allocate a new one.
        CallLater(nameof(FalTrig), _falTrig ??= FalTrig, 0.2f);
        TriggerOnce = true;
    }

    private void ChopAtBackEdgeOfLeftLeg(Collider wall)
    {
        if (!ForwarDirection) return;
        var scale = Transform.LocalScale;
        var position = Transform.Position;
        var f = position.Z + scale.Z * 0.5f;
        var w = wall.Transform.Position.Z;
        // The part beyond the wall is kept and its front face stays where it was. With centre z
        // 10, length 2 and the wall at 9.5, f is 11, kept is 1.5, the new centre is 10.25, and the
        // cut piece is 0.5 long. With nothing beyond the wall the block is held and eaten along x
        // instead.
        if (f > w)
        {
            LastScale = scale;
            MeshJaygozin?.Transform.Position = new Vector3(position.X, position.Y, w - LastScale.Z * 0.5f);
            myJayGozin?.Kam = myJayGozin.Kam with { X = 0.05f };
            var kept = f - w;
            Transform.LocalScale = scale with { Z = kept };
            Transform.Position = position with { Z = w + kept * 0.5f };
            ChopingRotate = ChopingRotate with { Y = 180 };
            ChopingPostion = wall.Transform.Position;
            MeshJaygozin?.Transform.LocalScale = new Vector3(scale.X, LastScale.Z - kept, 2);
            MeshJaygozin?.SetActive(true);
            playChop();
        }
        else HoldAndEat(wall, dec2, 270, new Vector3(ShrinkStep, 0, 0));
    }

    private void ChopAtBackEdgeOfUpLeg(Collider wall)
    {
        if (ForwarDirection) return;
        var scale = Transform.LocalScale;
        var position = Transform.Position;
        var b = position.X - scale.X * 0.5f;
        var w = wall.Transform.Position.X;
        // The mirror case along x, where the low face b stays in place: centre -5, length 2 and
        // the wall at -4.6 give b -6, kept 1.4, a new centre of -5.3 and a cut piece of 0.6.
        if (b < w)
        {
            LastScale = scale;
            myJayGozin?.Kam = myJayGozin.Kam with { X = 0 };
            MeshJaygozin?.Transform.Position = new Vector3(position.X + LastScale.X * 0.5f, position.Y, wall.Transform.Position.Z);
            var kept = MathF.Abs(b - w);
            Transform.LocalScale = scale with { X = kept };
            Transform.Position = position with { X = w - kept * 0.5f };
            ChopingRotate = ChopingRotate with { Y = 0 };
            ChopingPostion = wall.Transform.Position;
            MeshJaygozin?.Transform.LocalScale = new Vector3(LastScale.X - kept, scale.Y, 2);
            MeshJaygozin?.SetActive(true);
            playChop();
        }
        else HoldAndEat(wall, dec, 0, new Vector3(0, 0, ShrinkStep));
    }

    private void HoldAndEat(Collider wall, Action shrink, float effectYaw, Vector3 step)
    {
        // Drops a repeat of the same shrink left from an earlier contact, so that two do not run
        // at once.
        CancelCall(shrink.Method.Name);
        letStatic = true;
        ChopingPostion = wall.Transform.Position;
        ChopingRotate = ChopingRotate with { Y = effectYaw };
        playChop();
        CallRepeating(shrink, 0, 0.0001f);
        HowDec = step;
    }

    /// <summary>One shrink step along z: the front face stays against the wall.</summary>
    public void dec()
    {
        // The whole vector is subtracted, so HowDec must have only a z part here, and only an x
        // part in dec2. The length loses 0.04 and the centre moves 0.02, which leaves the face at
        // the wall in place.
        Transform.LocalScale -= HowDec;
        Transform.Translate(HowDec / 2);
        if (Transform.LocalScale.Z < MinLength) EatenUp(nameof(dec));
    }

    /// <summary>One shrink step along x.</summary>
    public void dec2()
    {
        Transform.LocalScale -= HowDec;
        Transform.Translate(-HowDec / 2);
        if (Transform.LocalScale.X < MinLength) EatenUp(nameof(dec2));
    }

    private void EatenUp(string shrink)
    {
        // Reached on the first step that leaves less than MinLength: 0.12 becomes 0.08 and the run
        // is over. The repeat is ended by the name of the method that called.
        roadMaker2_?.GameOver();
        CancelCall(shrink);
        letStatic = false;
    }

    public void FalTrig() => TriggerOnce = false;

    public void playChop()
    {
        if (_CamOp is null) return;
        // Starts the first effect that is idle; when all are playing, this chop shows none.
        foreach (var fx in _CamOp.AllChopingfFx)
        {
            if (fx.IsPlaying) continue;
            fx.Transform.Euler = ChopingRotate;
            fx.Transform.Position = ChopingPostion;
            fx.Play();
            return;
        }
    }

    public void CheckImDie()
    {
        // Passes the pending corner without the gems, perfect effect or sync that AutomaticTurn
        // gives.
        if (!TurnPending) return;
        myIndex++;
        ForwarDirection = !ForwarDirection;
    }

    private void AutomaticTurn()
    {
        Tap1?.SetActive(false);
        if (TurnPending)
        {
            // From corner index 8 the tutorial counts as complete: game time and song stop
            // together and the wait panel shows, but the turn below is still carried out.
            if (InTutorial && myIndex >= 8)
            {
                Settings.Set(StoredKeys.MarkerLevel2, 1);
                roadMaker2_?._TutorialPanel?.SetActive(false);
                _MyUiController?.LogEvent("tutorial_Complete");
                Time.Scale = 0;
                adc?.Pause();
                _MyUiController?.RayCastCanvas?.SetActive(true);
                _MyUiController?.waitPanel?.SetActive(true);
            }
            // Order matters: GoToPerfect runs before the direction flips, and setSyncs after the
            // flip but before myIndex moves on.
            GoToPerfect();
            TriggerOnce = false;
            Points?.GemPlus(5);
            ForwarDirection = !ForwarDirection;
            setSyncs();
            myIndex++;
        }
        // Runs even with no turn pending, so no shrink or hold outlasts the switching off.
        CancelCall(nameof(dec));
        CancelCall(nameof(dec2));
        letStatic = false;
    }
}
