using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run.Scenery;

namespace Cornerbeat.Game.Run;

/// <summary>The run's hub of scene references; other components reach the effects and the shell through it.</summary>
public sealed class CameraOptimizer : Component
{
    public AudioSource? _mainSource;
    public CamFollow? _MyCamFollow;
    public roadMaker2? _roadMaker;
    public CubeMovement_Z2? _CubeMove;
    public IRunShell? _MyYiController;
    public SceneObject? TutorialText;
    public ParticleSystem[] _AllPerfectFx = [];
    public ParticleSystem[] AllChopingfFx = [];
    public Pooling? myPooling;
    public UIScrollView? scrollRect;
    public UIRect? contentPanel;

    /// <summary>How far below the scroll view's top the current level's entry comes to rest.</summary>
    internal float SnapDrop = 800;

    protected override void OnStart()
    {
        Settings.Set(StoredKeys.TurnNumbers, 0);
        _MyCamFollow ??= World.FindComponent<CamFollow>(includeInactive: true);
    }

    /// <summary>Scrolls the level list to the entry of the stored current level.</summary>
    public void setSnap()
    {
        var level = Settings.Get(StoredKeys.LevelOnRun);
        if (_MyYiController?.EntryRect(level) is { } entry) SnapTo(entry);
    }

    /// <summary>
    /// Scrolls the list up or down (never sideways) so that <paramref name="target"/> rests
    /// <see cref="SnapDrop"/> below the view's top, as far as the list's ends allow.
    /// </summary>
    public void SnapTo(UIRect target)
    {
        if (contentPanel is null || scrollRect?.ViewRect is not { } view) return;
        contentPanel.GetComponent<UIStack>()?.Layout();
        var x = contentPanel.AnchoredPosition.X;
        var moved = view.CanvasToLocal(contentPanel.CanvasPivot) - view.CanvasToLocal(target.CanvasPivot);
        // Kept within the list's ends: an entry near either end does not pull the list past it.
        var room = MathF.Max(0, contentPanel.CanvasRect.Height - view.CanvasRect.Height);
        contentPanel.AnchoredPosition = new Vector2(x, Math.Clamp(moved.Y - SnapDrop, 0, room));
        scrollRect.StopMovement();
    }
}
