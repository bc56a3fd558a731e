using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The shell's controller in the game scene: the set-up pass, the selected level, the start of a
/// run, the score, pause and quit, continue, the result screens and every reload. Each concern is a
/// partial file beside this one; this one holds the references the scene sets and the run's state.
/// </summary>
public sealed partial class UIController : Component
{
    // Run state; every field starts afresh with the scene.
    public int LevelOnRun;
    public int _ThisLevelGem;
    public int _GemInt;
    public float StartGameTime;
    public bool justOnce;

    // Panels and overlays.
    public SceneObject? MainMenuCanvas;
    public SceneObject? _MainMenuPanel;
    public SceneObject? _mainMenu;
    public SceneObject? quitPanel;
    public SceneObject? _pausePanel;
    public SceneObject? waitpausepanel;
    public SceneObject? waitPanel;
    public SceneObject? OverPanel;
    public SceneObject? ContinuePanel;
    public SceneObject? winning_banner;
    public SceneObject? RayCastCanvas;
    public SceneObject? NoRayCastCanvas;
    public SceneObject? TutorialGif;
    public SceneObject? TapToStartBTN;
    public SceneObject? AllPerfect;
    public SceneObject? _Scoree;
    public SceneObject? ShowGem;
    public SceneObject? InGameGem;
    public SceneObject? NoneLoading;
    public SceneObject? LoadingKolbrin;
    public SceneObject[] StartActived = [];
    public SceneObject[] StartDisabled = [];
    public SceneObject? HomeSpecial;
    public SceneObject? RestartSpecial;
    public SceneObject? playSpecial;
    public SceneObject? PlayNormal;
    public SceneObject? BuyGemPanel;

    // Texts and pictures.
    public UIText? menuSongNameTxt;
    public UIText? _SongNameTxt;
    public UIText? _GemScore;
    public UIText? _NumberOfGemTxt;
    public UIText? _NumberOfGemTxt2;
    public UIText? InGameGemTxt;
    public UIImage[] AllRealIcon = [];
    public UIImage? NextIcon;
    public UIImage? BackIcon;

    // Audio.
    public AudioSource? audioSource_;
    public AudioSource? SFXSource;
    public AudioClip? TapToStartOst;

    // Collaborators.
    public roadMaker2? _Roadmaker2;
    public SceneObject? roadMaker_;
    public CameraOptimizer? Camop;
    public Pooling? _MyPooling;
    public Transform? _CameraTarget;
    public CubeMovement_Z2? _cubemove;
    public FilesHandler? myDorvaHandler;
    public ParticleSystem? _ScoreHit;
    public ScorePop? ScorePopper;

    /// <summary>Stands in for the block on the start screen; hidden when the block itself comes in.</summary>
    public SceneObject? BlockPreview;

    /// <summary>Plays the selected level's excerpt in the menu; off in headless runs, which nobody hears.</summary>
    public bool PlaysPreviews;

    /// <summary>Set for the game scene itself; screens shown alone and tests build the scene without the set-up pass.</summary>
    public bool RunsSetUp;

    protected override void OnStart()
    {
        WatchTurns();
        if (RunsSetUp) SetUp();
    }

    protected override void OnFrame()
    {
        if (Input.BackPressed) EscapeKey();
        else if (Input.FocusLost) PauseOnFocusLoss();
        // On a desktop the space bar (or a gamepad's tap) starts the run too.
        else if (TapToStartBTN is { ActiveInHierarchy: true } && (Input.WasPressed(Key.Space) || Input.PadTapPressed)) RunAfterTap();
        UpdatePreview();
        TestRoadFrame();
        CommandLineFrame();
    }
}
