using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>For a player built of pieces: once every piece is switched off, the game is over a second later.</summary>
public sealed class ManagerOfPLayer : Component
{
    public SceneObject[] _AllMyChild = [];
    public roadMaker2? myRoadmaker;
    public CubeMovement_Z2? myCube;

    protected override void OnStart()
    {
        myRoadmaker ??= World.FindComponent<roadMaker2>(includeInactive: true);
        myCube ??= myRoadmaker?._CubeMoveMent;
    }

    /// <summary>Called when a piece is switched off.</summary>
    public void OverCheck()
    {
        if (_AllMyChild.Any(piece => piece.ActiveSelf)) return;
        CallLater(Gamover, 1f);
        myCube?.Enabled = false;
    }

    public void Gamover() => myRoadmaker?.GameOver();

    public void Continue()
    {
        foreach (var piece in _AllMyChild) piece.SetActive(true);
    }
}
