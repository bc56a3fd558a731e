/*
 * Holds the scene references the block uses for points and effects. On start it clears the stored
 * turn count and, if no follow camera is set, searches for one among inactive objects too.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Run;

/// <summary>The run's hub of scene references; other components reach the effects and the shell through it.</summary>
public sealed class CameraOptimizer : Component
{
    public AudioSource? _mainSource;
    public CamFollow? _MyCamFollow;
    public roadMaker2? _roadMaker;
    public CubeMovement_Z2? _CubeMove;
    public UIController? _MyYiController;
    public SceneObject? TutorialText;
    public ParticleSystem[] _AllPerfectFx = [];
    /// <summary>
    /// playChop uses the first idle one, so the length caps how many show at once.
    /// </summary>
    public ParticleSystem[] AllChopingfFx = [];
    public Pooling? myPooling;

    protected override void OnStart()
    {
        Settings.Set(StoredKeys.TurnNumbers, 0);
        _MyCamFollow ??= World.FindComponent<CamFollow>(includeInactive: true);
    }
}
