using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.Shell.Pause;
using Cornerbeat.Game.SongData;
using HandledEventArgs = System.ComponentModel.HandledEventArgs;


namespace Cornerbeat.Game.Shell;

/// <summary>
/// The shell's controller in the game scene: the set-up pass, the selected level, the start of a
/// run, the score, pause and quit, continue, the result screens and every reload. Each concern is a
/// partial file beside this one; this one holds the references the scene sets, the run's state and the
/// events through which our own features beside the controller hear it.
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

    /// <summary>The menu's two spectrum visuals, off once the run starts.</summary>
    public SceneObject? MYSpectrum;
    public SceneObject? Spectrum2;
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

    /// <summary>The start tap brings in the block: what stood in for it on the start screen goes.</summary>
    public event Action? BlockStarted;

    /// <summary>Set for the game scene itself; screens shown alone and tests build the scene without the set-up pass.</summary>
    internal bool RunsSetUp;

    /// <summary>The set-up pass read a reload's intent that none of the controller's own starts acts on.</summary>
    public event Action<int>? RefreshAsked;

    /// <summary>
    /// The current song is about to be loaded for a run; a handler that lays out a run of its own sets
    /// Handled. Such a run is no level: its end is not reported, no result screen follows, and the pause
    /// panel's restart starts it again the way it was started.
    /// </summary>
    public event EventHandler<HandledEventArgs>? SongLoading;

    /// <summary>The escape key, before the controller acts on it; a handler that used it sets Handled.</summary>
    public event EventHandler<HandledEventArgs>? EscapeKeyPressed;

    // Set when a handler of SongLoading laid out the run, with the intent that started it.
    private bool _ownRun;
    private int _ownRunIntent;

    private bool LaysOutOwnRun() => _ownRun = Handled(SongLoading, this);

    private static bool Handled(EventHandler<HandledEventArgs>? handlers, object sender)
    {
        var e = new HandledEventArgs();
        handlers?.Invoke(sender, e);
        return e.Handled;
    }

    protected override void OnStart()
    {
        if (RunsSetUp) SetUp();
    }

    protected override void OnFrame()
    {
        if (Input.BackPressed) EscapeKey();
        else if (Input.FocusLost) PauseToggle.OnFocusLost(this);
        // On a desktop a tap key (or a gamepad's tap) starts the run too.
        else if (TapToStartBTN is { ActiveInHierarchy: true } && (Input.TapKeyPressed || Input.PadTapPressed)) RunAfterTap();
    }
}
