using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>
/// The scenery around the road: a fixed pool of tiles of the level's theme, laid on a square grid
/// around the block. Each time the block crosses a grid line the row or column left behind is
/// switched off and the one ahead is filled from the switched-off tiles.
/// </summary>
public sealed class Pooling : Component
{
    /// <summary>The pool grows by whole tile sets until it holds at least this many tiles.</summary>
    internal const int PoolSize = 120;
    internal const int FirstRows = 4;
    internal const string FactorError = "factor argument must be above 0";

    public float _Gaping = 16;
    public Transform[] _ForwardVec = [];
    public Transform[] _LeftVec = [];
    public Transform[] _RightVec = [];
    public Transform? _BackVec;
    public Transform? _SnapPooling;
    public CubeMovement_Z2? _PlayerMove;
    public List<SceneObject> _AllFloor = [];
    public SceneObject? ParentOfPooling;
    public EniroomentList[] myEnviroomentList = [];
    public Vector3 MyFirstEveryThing;
    public Vector3 MyFirstEveryThingPASSED;
    public Transform? GroundTrans;
    public SceneObject? NoneLoading;
    public SceneObject? BrevikLoading;
    public List<PoolController> AllPollControl = [];

    private int numOfMyLevel;

    /// <summary>The theme in use: the current level modulo 5.</summary>
    internal int Theme => numOfMyLevel;

    public void StartPooling()
    {
        MyFirstEveryThing = new Vector3(0, 1, 0);
        FirstInstantiate();
        FirstSpawn();
        CallLater(DisableLoading, 0.35f);
    }

    public void FindPl() => _PlayerMove ??= World.FindComponent<CubeMovement_Z2>(includeInactive: true);

    public static Vector3 SnapPosition(Vector3 input, float factor)
    {
        if (!(factor > 0)) throw new ArgumentOutOfRangeException(nameof(factor), factor, FactorError);
        return new Vector3(Snap(input.X), Snap(input.Y), Snap(input.Z));
        float Snap(float c) => MathF.Round(c / factor, MidpointRounding.ToEven) * factor;
    }

    public void FirstInstantiate()
    {
        // A stored level below 0 still picks a theme rather than running off the table.
        numOfMyLevel = ((Settings.Get(StoredKeys.LevelOnRun) % 5) + 5) % 5;
        if (ParentOfPooling is null) return;
        var set = numOfMyLevel < myEnviroomentList.Length ? myEnviroomentList[numOfMyLevel].ThisEnvObjects : [];
        if (set.Length == 0)
        {
            Log.Warning($"scenery theme {numOfMyLevel} has no tiles: the ground stays bare");
            return;
        }
        // Made under a switched-off parent, the tiles wake none of their components until they are placed.
        var parentActive = ParentOfPooling.ActiveSelf;
        ParentOfPooling.SetActive(false);
        while (ParentOfPooling.Transform.ChildCount < PoolSize)
            foreach (var template in set)
            {
                var tile = World.Instantiate(template, ParentOfPooling);
                tile.SetActive(false);
                _AllFloor.Add(tile);
            }
        ParentOfPooling.SetActive(parentActive);
    }

    public void FirstSpawn()
    {
        for (var row = 0; row < FirstRows; row++)
            foreach (var anchor in _ForwardVec)
            {
                var tile = Place(anchor.Position - new Vector3(0, 0, _Gaping * row));
                if (tile?.GetComponent<PoolController>() is { } controller) AllPollControl.Add(controller);
            }
    }

    public void DisableLoading()
    {
        NoneLoading?.SetActive(false);
        BrevikLoading?.SetActive(false);
        CallRepeating(AgainCheck, 0.2f, 0.1f);
        CallLater(CancelAn, 1f);
    }

    public void AgainCheck()
    {
        foreach (var controller in AllPollControl) controller.aGAIN();
    }

    public void CancelAn() => CancelCall(nameof(AgainCheck));

    protected override void OnPhysicsStep()
    {
        if (_PlayerMove is null || !(_Gaping > 0)) return;
        var p = SnapPosition(_PlayerMove.Transform.Position, _Gaping);
        MyFirstEveryThing = p;
        if (p.Z - MyFirstEveryThingPASSED.Z > 0) { AddLineZ(); SetGround(); }
        if (p.X - MyFirstEveryThingPASSED.X > 0) { AddLineXRight(); SetGround(); }
        if (p.X - MyFirstEveryThingPASSED.X < 0) { AddLineXLeft(); SetGround(); }
        MyFirstEveryThingPASSED = p;
    }

    public void SetGround()
    {
        if (GroundTrans is null || _PlayerMove is null) return;
        var at = _PlayerMove.Transform.Position;
        GroundTrans.Position = new Vector3(at.X, GroundTrans.Position.Y, at.Z);
    }

    public void AddLineZ()
    {
        MoveAnchors(new Vector3(0, 0, _Gaping));
        var back = _BackVec?.Position.Z ?? float.NegativeInfinity;
        foreach (var tile in _AllFloor)
            if (tile.ActiveSelf && tile.Transform.Position.Z <= back) tile.SetActive(false);
        Fill(_ForwardVec);
    }

    public void AddLineXRight()
    {
        MoveAnchors(new Vector3(_Gaping, 0, 0));
        if (_LeftVec.Length > 0)
        {
            var edge = _LeftVec[0].Position.X - _Gaping;
            foreach (var tile in _AllFloor)
                if (tile.ActiveSelf && tile.Transform.Position.X < edge) tile.SetActive(false);
        }
        Fill(_RightVec);
    }

    public void AddLineXLeft()
    {
        MoveAnchors(new Vector3(-_Gaping, 0, 0));
        if (_RightVec.Length > 0)
        {
            var edge = _RightVec[0].Position.X + _Gaping;
            foreach (var tile in _AllFloor)
                if (tile.ActiveSelf && tile.Transform.Position.X > edge) tile.SetActive(false);
        }
        Fill(_LeftVec);
    }

    private void MoveAnchors(Vector3 by)
    {
        if (_SnapPooling is not null) _SnapPooling.Position += by;
        foreach (var a in _ForwardVec) a.Position += by;
        foreach (var a in _LeftVec) a.Position += by;
        foreach (var a in _RightVec) a.Position += by;
        if (_BackVec is not null) _BackVec.Position += by;
    }

    private void Fill(Transform[] anchors)
    {
        foreach (var anchor in anchors) Place(anchor.Position);
    }

    /// <summary>The first inactive tile, put at the point and switched on; null when every tile is out.</summary>
    private SceneObject? Place(Vector3 at)
    {
        foreach (var tile in _AllFloor)
        {
            if (tile.ActiveSelf) continue;
            tile.Transform.Position = at;
            tile.SetActive(true);
            return tile;
        }
        return null;
    }
}
