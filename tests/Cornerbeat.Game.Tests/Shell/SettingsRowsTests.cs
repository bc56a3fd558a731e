/*
 * Builds the settings screen over a list world and works its desktop rows with clicks and key
 * presses. Rig puts a FakeDisplay among the world's services, where the rows look for the window,
 * and Open builds, wires and shows the screen. The tests then compare four places that must agree:
 * the row's text, the settings store, the tap keys in the world's input, and what the fake display
 * was told. After a reload Open has to be called again, since the old Rows and Panel belong to the
 * earlier scene.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell.SettingsRows;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The desktop's settings rows: tap keys chosen by pressing them, fullscreen and the frame cap handed to the window.</summary>
public class SettingsRowsTests
{
    /// <summary>
    /// Stands in for the window. It holds the latest fullscreen state, which the row reads back,
    /// but keeps the whole sequence of frame caps so that a test can check their order and number.
    /// </summary>
    private sealed class FakeDisplay : IWindowDisplay
    {
        public bool Fullscreen { get; set; }
        public List<FrameCap> Caps { get; } = [];

        public void ShowFullscreen(bool fullscreen) => Fullscreen = fullscreen;

        public void CapFrames(FrameCap cap) => Caps.Add(cap);
    }

    private sealed class Rig
    {
        public ListRig List { get; }
        public FrameInput Input { get; }
        /// <summary>
        /// Filled by Open, which the constructor calls last, and replaced by a later Open. A row
        /// kept in a local from before that would belong to the old screen.
        /// </summary>
        public DesktopRows.Parts Rows { get; private set; } = null!;
        public FakeDisplay Display { get; } = new();
        public SceneObject QuitPanel { get; private set; } = null!;
        public SceneObject Panel { get; private set; } = null!;

        public Rig(string? storedTapKeys = null)
        {
            // Without an argument nothing is stored, which differs from storing an empty text; the
            // theory on stored keys covers the empty one.
            List = new ListRig(seed: s => { if (storedTapKeys is not null) s.Set(StoredKeys.TapKeys, storedTapKeys); }, wire: ui =>
            {
                // A menu with its quit panel, so that Escape left to the shell would show it.
                ui._MainMenuPanel = ui.MainMenuCanvas;
                QuitPanel = ui.World.CreateObject("quitPanel");
                QuitPanel.SetActive(false);
                ui.quitPanel = QuitPanel;
            });
            // Registered before Open so that the rows find a window when they are first shown.
            List.World.Services.Register<IWindowDisplay>(Display);
            Input = new FrameInput(List.World);
            Open();
        }

        public World World => List.World;

        /// <summary>The settings built as the game scene builds them, and shown.</summary>
        public void Open()
        {
            var parts = SettingsScreen.Build(World, Widgets.Canvas(World, "settings"));
            ScreenWiring.Settings(List.Ui, parts);
            Rows = parts.Desktop;
            Panel = parts.Panel;
            // The panel is shown only once it is wired, and the frame after it lets the rows bring
            // their texts up to date before a test reads them.
            parts.Panel.SetActive(true);
            World.RunFrames(1, 1f / 60);
        }

        public void Press(Key key) => Input.Frame(i => i.PressKey(key));

        /// <summary>Whether a press of the key, on a frame of its own, is a tap.</summary>
        public bool Taps(Key key)
        {
            var tapped = false;
            // TapPressed is read between press and release, inside the frame the press belongs to.
            // The release lets the same key count as a new press the next time.
            Input.Frame(i =>
            {
                i.PressKey(key);
                tapped = i.TapPressed;
                i.ReleaseKey(key);
            });
            return tapped;
        }

        public string KeysText => Rows.TapKeys.KeysText!.Text;
    }

    [Fact]
    public void A_key_pressed_after_tapping_the_row_becomes_the_tap_key_and_space_no_longer_taps_also_after_a_reload()
    {
        var rig = new Rig();
        Assert.Equal("TAP KEY: SPACE", rig.KeysText);
        Assert.True(rig.Taps(Key.Space));

        // The click only begins the wait. The next key pressed is taken as the choice.
        rig.Rows.TapRow.OnClick.Invoke();
        Assert.Equal("PRESS THE KEY TO TAP", rig.KeysText);
        Assert.True(rig.Rows.TapKeys.WaitsForKey);
        rig.Press(Key.J);

        Assert.False(rig.Rows.TapKeys.WaitsForKey);
        Assert.Equal("TAP KEY: J", rig.KeysText);
        Assert.Equal("J", rig.List.Settings.Get(StoredKeys.TapKeys));
        Assert.True(rig.Taps(Key.J));
        // The tap row replaces the whole set, so Space is lost; the add row, tested below, keeps
        // it.
        Assert.False(rig.Taps(Key.Space));

        // A new game scene reads the stored keys, whatever the input state held before.
        rig.World.Input.TapKeys = [Key.Space];
        rig.List.Reload();
        rig.Open();
        Assert.True(rig.Taps(Key.J));
        Assert.False(rig.Taps(Key.Space));
        Assert.Equal("TAP KEY: J", rig.KeysText);
    }

    [Fact]
    public void Add_keeps_the_tap_keys_and_adds_the_pressed_one_until_three_tap()
    {
        var rig = new Rig();
        // Starting from Space, the first round gives Space and J, the second Space, J and K. The
        // add row hides while it waits, and after the second round it stays hidden because the set
        // is full.
        foreach (var key in new[] { Key.J, Key.K })
        {
            rig.Rows.AddTapKey.OnClick.Invoke();
            Assert.Equal("PRESS A KEY TO ADD", rig.KeysText);
            Assert.False(rig.Rows.AddTapKey.Object.ActiveSelf);
            rig.Press(key);
        }

        Assert.Equal("TAP KEYS: SPACE, J, K", rig.KeysText);
        // The store holds the key names joined by bare commas in the order they were added; the
        // row shows them in capitals with a space after the comma.
        Assert.Equal("Space,J,K", rig.List.Settings.Get(StoredKeys.TapKeys));
        Assert.All([Key.Space, Key.J, Key.K], k => Assert.True(rig.Taps(k), $"{k} does not tap"));
        Assert.False(rig.Taps(Key.L));
        // Three is the most: the row then only replaces.
        Assert.False(rig.Rows.AddTapKey.Object.ActiveSelf);
    }

    [Fact]
    public void Escape_while_waiting_cancels_keeps_the_keys_and_is_not_taken_as_back_by_the_menu()
    {
        var rig = new Rig();
        var row = rig.Rows.TapKeys;
        rig.Rows.TapRow.OnClick.Invoke();
        Assert.Equal("ESC CANCELS", row.HintText!.Text);
        Assert.Equal(row.WaitingFill, row.Fill!.Color);

        rig.Press(Key.Escape);

        Assert.False(row.WaitsForKey);
        Assert.Equal("TAP KEY: SPACE", rig.KeysText);
        Assert.Equal("", row.HintText.Text);
        Assert.Equal(row.IdleFill, row.Fill.Color);
        // The key that cancels the wait must not also reach the menu, or the quit panel would open
        // with the same press.
        Assert.False(rig.QuitPanel.ActiveSelf);
        Assert.Equal([Key.Space], rig.World.Input.TapKeys);

        // Not waiting, Escape is the menu's back again.
        rig.Press(Key.Escape);
        Assert.True(rig.QuitPanel.ActiveSelf);

        // Closing the settings while the row waits ends the wait: a key pressed later changes nothing.
        rig.Rows.AddTapKey.OnClick.Invoke();
        rig.Panel.SetActive(false);
        rig.Press(Key.J);
        rig.Panel.SetActive(true);
        rig.World.RunFrames(1, 1f / 60);
        Assert.False(row.WaitsForKey);
        Assert.Equal(row.IdleFill, row.Fill.Color);
        // One key of three is in use, so the add row must be back once the wait has ended.
        Assert.True(rig.Rows.AddTapKey.Object.ActiveSelf);
        Assert.Equal([Key.Space], rig.World.Input.TapKeys);
    }

    [Fact]
    public void F11_is_refused_with_a_reason_and_the_row_waits_on_for_another_key()
    {
        var rig = new Rig();
        rig.Rows.TapRow.OnClick.Invoke();
        rig.Press(Key.F11);

        Assert.True(rig.Rows.TapKeys.WaitsForKey);
        Assert.Equal("F11 IS FULLSCREEN: PRESS ANOTHER", rig.KeysText);
        // A refused key leaves the setting reading as Space and does not end the wait, so Enter
        // can follow without another click.
        Assert.Equal("Space", rig.List.Settings.Get(StoredKeys.TapKeys));

        rig.Press(Key.Enter);
        Assert.True(rig.Taps(Key.Enter));
    }

    /// <summary>
    /// In the second row Escape and F11 may not tap, the repeated J counts once, and J, K, L reach
    /// the limit of three, which cuts off M. In the last row the blanks around Q are trimmed while
    /// the unknown name and the number are dropped. Where nothing is left, Space takes over.
    /// </summary>
    [Theory]
    [InlineData("Space", new[] { Key.Space })]
    [InlineData("J,Escape,J,K,F11,L,M", new[] { Key.J, Key.K, Key.L })]
    [InlineData("Escape", new[] { Key.Space })]
    [InlineData("", new[] { Key.Space })]
    [InlineData("nonsense, Q ,42", new[] { Key.Q })]
    public void Stored_tap_keys_read_as_the_keys_that_may_tap_at_most_three_and_space_when_none_is_left(string stored, Key[] keys)
    {
        var rig = new Rig(stored);
        Assert.Equal(keys, rig.World.Input.TapKeys);
        Assert.False(rig.Taps(Key.Escape));
    }

    [Fact]
    public void Fullscreen_and_the_frame_cap_are_stored_and_reach_the_window_and_the_row_follows_the_window()
    {
        var rig = new Rig();
        var fullscreenText = rig.Rows.Display.FullscreenText!;
        var capText = rig.Rows.Display.FrameCapText!;
        Assert.Equal(("FULLSCREEN: OFF", "FPS: 60"), (fullscreenText.Text, capText.Text));

        rig.Rows.Fullscreen.OnClick.Invoke();
        Assert.True(rig.Display.Fullscreen);
        Assert.Equal(1, rig.List.Settings.Get(StoredKeys.Fullscreen));
        Assert.Equal("FULLSCREEN: ON", fullscreenText.Text);

        var shown = new List<string>();
        // Five clicks go once round the choices, from 60 over 120, 144, unlimited and VSync back
        // to 60.
        for (var i = 0; i < 5; i++)
        {
            rig.Rows.FrameCap.OnClick.Invoke();
            shown.Add(capText.Text);
        }
        // The exact list also shows that opening the settings sends no cap by itself; only the
        // clicks do.
        Assert.Equal([FrameCap.Fps120, FrameCap.Fps144, FrameCap.Unlimited, FrameCap.VSync, FrameCap.Fps60], rig.Display.Caps);
        Assert.Equal(["FPS: 120", "FPS: 144", "FPS: UNLIMITED", "FPS: VSYNC", "FPS: 60"], shown);
        Assert.Equal((int)FrameCap.Fps60, rig.List.Settings.Get(StoredKeys.FrameRateCap));

        // F11 in the window leaves fullscreen on its own: the open row shows it on the next frame.
        DisplayChoices.SetFullscreen(rig.World, false);
        rig.World.RunFrames(1, 1f / 60);
        Assert.Equal("FULLSCREEN: OFF", fullscreenText.Text);
        Assert.Equal(0, rig.List.Settings.Get(StoredKeys.Fullscreen));
    }

    [Fact]
    public void Without_a_window_the_display_choices_are_still_stored()
    {
        var rig = new Rig();
        // The rig has already registered a display, so it is taken out and the screen built again
        // to get rows without a window.
        rig.World.Services.Remove<IWindowDisplay>();
        rig.Open();
        rig.Rows.Fullscreen.OnClick.Invoke();
        rig.Rows.FrameCap.OnClick.Invoke();
        Assert.Equal(1, rig.List.Settings.Get(StoredKeys.Fullscreen));
        Assert.Equal((int)FrameCap.Fps120, rig.List.Settings.Get(StoredKeys.FrameRateCap));
        // With no window to ask, the text follows the stored choice.
        Assert.Equal("FULLSCREEN: ON", rig.Rows.Display.FullscreenText!.Text);
    }
}
