using System.Collections;
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Lays the whole road out in one pass when it first becomes active: a first straight piece, a corner
/// tile on every corner but the last, straight pieces between them and the finish on the last corner.
/// Also ends the run when the block is used up.
/// </summary>
public sealed class roadMaker2 : Component
{
    public CubeMovement_Z2? _CubeMoveMent;
    public SceneObject? cubePlayer1;
    public SceneObject? parent_greenCubes;
    public SceneObject? greyFloorCube_vertic;
    public SceneObject? greyFloorCube_vertic_horiz;
    public SceneObject? quendar_left_0;
    public SceneObject? quendar_right_270;
    public SceneObject? FinishHorizontal;
    public SceneObject? finishObj_;
    public SceneObject? markerOnTurn;
    public bool isTiTutorial;
    public int numberArt;
    public int index_beat = -1;
    public int roadDirection;
    public bool isItTheLastRoad;
    public int markerCounter;
    public SceneObject? _TutorialPanel;

    // Game over.
    public SceneObject? Continue_btn;
    public SceneObject? RaycastCanvas;
    public SceneObject? _Completed;
    public SceneObject? _ScoreUi;
    public SceneObject? GemPanel;
    public AudioSource? _Source;

    internal const int MaxMarkers = 6;

    /// <summary>Set once the block has been used up; the run stands still from then on.</summary>
    internal bool IsGameOver { get; private set; }

    private Vector3[] Corners => _CubeMoveMent?.Vector3Meter ?? [];

    protected override void OnStart()
    {
        cubePlayer1?.SetActive(true);
        if (_CubeMoveMent is null) return;
        _CubeMoveMent.beatCreation();
        if (Corners.Length == 0)
        {
            Log.Warning("the song gives no beat key: no road is laid");
            return;
        }
        roadDirection = 0;
        index_beat++;
        CubeGreenMaker_DownToUp_wholeRoad();
        createWholeTheRoad();
    }

    public void createWholeTheRoad()
    {
        for (var i = 0; i < Corners.Length - 1; i++)
        {
            index_beat++;
            setNewRoad_wholeRoad();
        }
    }

    public void setNewRoad_wholeRoad()
    {
        if (index_beat >= Corners.Length - 1) isItTheLastRoad = true;
        if (roadDirection == 0)
        {
            CubeGreyMaker_DownToLeft_wholeRoad();
            CubeGreenMaker_left_wholeRoad();
            roadDirection = 2;
        }
        else if (roadDirection == 2)
        {
            CubeGreyMaker_RightToUp_wholeRoad();
            CubeGreenMaker_DownToUp_wholeRoad();
            roadDirection = 0;
        }
    }

    /// <summary>A piece of a +z leg; the first one spans the origin to corner 0.</summary>
    public void CubeGreenMaker_DownToUp_wholeRoad()
    {
        if (numberArt == 0)
        {
            if (greyFloorCube_vertic is null) return;
            var c0 = Corners[0];
            var first = World.Instantiate(greyFloorCube_vertic, new Vector3(c0.X * 0.5f, c0.Y, c0.Z * 0.5f), Quaternion.Identity, parent_greenCubes);
            first.Transform.LocalScale = new Vector3(1.5f, 1, c0.Z * 0.5f * 1.15f);
            return;
        }
        if (isItTheLastRoad)
        {
            isItTheLastRoad = false;
            PlaceFinish(EulerAngles.AboutY(90));
            return;
        }
        PlaceStraight(greyFloorCube_vertic);
    }

    /// <summary>A piece of a −x leg.</summary>
    public void CubeGreenMaker_left_wholeRoad()
    {
        if (isItTheLastRoad)
        {
            isItTheLastRoad = false;
            PlaceFinish(Quaternion.Identity);
            return;
        }
        PlaceStraight(greyFloorCube_vertic_horiz);
    }

    /// <summary>The corner tile where a +z leg turns into a −x leg.</summary>
    public void CubeGreyMaker_DownToLeft_wholeRoad()
    {
        var corner = Corners[numberArt++];
        if (quendar_left_0 is not null) World.Instantiate(quendar_left_0, corner, Quaternion.Identity, parent_greenCubes);
        PlaceMarker(corner, null);
    }

    /// <summary>The corner tile where a −x leg turns into a +z leg.</summary>
    public void CubeGreyMaker_RightToUp_wholeRoad()
    {
        var corner = Corners[numberArt++];
        if (quendar_right_270 is not null)
            World.Instantiate(quendar_right_270, corner, quendar_right_270.Transform.LocalRotation, parent_greenCubes);
        PlaceMarker(corner, EulerAngles.AboutY(270));
    }

    private void PlaceStraight(SceneObject? template)
    {
        if (template is null || numberArt >= Corners.Length) return;
        var middle = (Corners[numberArt - 1] + Corners[numberArt]) * 0.5f;
        World.Instantiate(template, middle, Quaternion.Identity, parent_greenCubes);
    }

    private void PlaceFinish(Quaternion rotation)
    {
        if (FinishHorizontal is null || numberArt >= Corners.Length) return;
        finishObj_ = World.Instantiate(FinishHorizontal, Corners[numberArt], rotation);
    }

    private void PlaceMarker(Vector3 corner, Quaternion? localRotation)
    {
        if (!isTiTutorial || markerCounter > MaxMarkers - 1 || markerOnTurn is null) return;
        markerCounter++;
        var marker = World.Instantiate(markerOnTurn, corner with { Y = corner.Y - 0.4f }, markerOnTurn.Transform.LocalRotation);
        if (localRotation is { } r) marker.Transform.LocalRotation = r;
    }

    /// <summary>The block is used up: the song stops, a pending turn counts as made and the game freezes.</summary>
    public void GameOver()
    {
        IsGameOver = true;
        _CubeMoveMent?.adc?.Pause();
        _CubeMoveMent?.CheckImDie();
        if (_CubeMoveMent is not null) _CubeMoveMent.Enabled = false;
        StartRoutine(RealO());
        Time.Scale = 0;
    }

    /// <summary>A revive puts the run back on: the game over is taken back.</summary>
    internal void Revived() => IsGameOver = false;

    public IEnumerator RealO()
    {
        yield return Wait.RealSeconds(0.3f);
        Continue_btn?.SetActive(true);
        RaycastCanvas?.SetActive(true);
    }

    public void ContinueTutorial()
    {
        _Completed?.SetActive(false);
        _ScoreUi?.SetActive(true);
        GemPanel?.SetActive(true);
        Time.Scale = 1;
        _Source?.Play();
    }

    public void setDontClick() => Time.Scale = 1;
}
