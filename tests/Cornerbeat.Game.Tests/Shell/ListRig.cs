/*
 * Builds the menu's level list and its UIController in a bare world, so that list tests need no
 * whole game. The constructor fills the settings, registers Build as scene 0, loads it and runs
 * two frames. Reload runs Build again over the same settings, which replaces Ui; a controller or
 * entry fetched before a reload therefore belongs to the old scene. The remaining members look up
 * an entry's parts by level index, where own songs start at 30.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The menu's level list alone in a scene of its own, set up as the game scene sets it up; reloads keep the stored keys.</summary>
internal sealed class ListRig
{
    public World World { get; } = new(new ManualClock());

    public UIController Ui { get; private set; } = null!;

    public SettingsStore Settings => World.Settings;

    private readonly Action<UIController>? _wire;

    /// <param name="wire">Sets more of the controller's scene references before its set-up pass.</param>
    public ListRig(int ownSongs = 0, Action<SettingsStore>? seed = null, Action<UIController>? wire = null)
    {
        _wire = wire;
        // Everything stored here must precede the load, because Build reads the own-song count to
        // size the list. The seed comes last and can override the earlier keys.
        Settings.SetInt("MarkerLevel2", 1);
        for (var i = 0; i < ownSongs; i++) AddStoredSong("song " + i);
        seed?.Invoke(Settings);
        World.Scenes.Register(0, "list", Build);
        World.Scenes.LoadNow(0);
        World.RunFrames(2, 1f / 60);
    }

    /// <summary>Stores an own song as the import does: its name, then the raised count.</summary>
    public void AddStoredSong(string name)
    {
        // The old count is the new song's index: with 2 stored, the name goes under index 2 and
        // the count becomes 3. The list itself stays as it is until a reload or ResetWithLocals.
        var c = Settings.GetInt("BrevikCollectNumber");
        Settings.SetString("SongCollectorBrevik" + c, name);
        Settings.SetInt("BrevikCollectNumber", c + 1);
    }

    public void Reload()
    {
        World.Scenes.Reload();
        World.RunFrames(2, 1f / 60);
    }

    private void Build(World world)
    {
        var canvas = Widgets.Canvas(world, "MainMenuCanvas");
        Ui = world.CreateObject("UIController").AddComponent<UIController>();
        var hub = world.CreateObject("CameraOptimizer").AddComponent<CameraOptimizer>();
        hub._MyYiController = Ui;
        Ui.Camop = hub;
        Ui.MainMenuCanvas = canvas;
        Ui.BuyGemPanel = world.CreateObject("BuyGemPanel");
        Ui.BuyGemPanel.SetActive(false);
        var area = Widgets.Rect(world, "levelList", canvas).Stretch(20, 0, 20, 150);
        ScreenWiring.LevelList(Ui, LevelListScreen.Build(world, area.Object, world.Settings.Get(StoredKeys.BrevikCollectNumber)), hub);
        _wire?.Invoke(Ui);
        // Set-up comes last, once the list and the caller's extra references are wired, since it
        // works on them.
        Ui.SetUp();
    }

    public SongSelect Entry(int level) => Ui._AllSongSelect[level];

    public bool Shown(int level) => Entry(level).Object.ActiveSelf;

    public bool ShowsPlay(int level) => Ui._AllPlayButton[level].ActiveSelf;

    public bool ShowsUnlock(int level) => Ui._allAdsButton[level].ActiveSelf;

    public UIButton Card(int level) => Entry(level).Object.GetComponent<UIButton>()!;

    /// <summary>
    /// The list holds the button's outer object; the part that takes the press is its first child.
    /// </summary>
    public UIButton PlayButton(int level) => Ui._AllPlayButton[level].Transform.GetChild(0).Object.GetComponent<UIButton>()!;
}

