/*
 * Builds the desktop-only settings rows on a given card and connects them to the components that
 * do the work. The tap-key row gets a TapKeyRow, which takes both the row's own press and that of
 * the ADD button inside it. Fullscreen and frame cap are two half-width rows that share one
 * DisplayRows component.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell.SettingsRows;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The settings' rows of a desktop player: the tap keys, and fullscreen beside the frame cap.</summary>
public static class DesktopRows
{
    /// <param name="TapRow">Tapped, it waits for the key that replaces the tap keys; <paramref name="AddTapKey"/> waits for one more.</param>
    public sealed record Parts(TapKeyRow TapKeys, UIButton TapRow, UIButton AddTapKey, DisplayRows Display, UIButton Fullscreen, UIButton FrameCap);

    public static Parts Build(World world, SceneObject card, float tapKeysY, float displayY)
    {
        var row = SettingsScreen.Row(world, card, "tapKeys", tapKeysY);
        var tapKeys = row.Object.AddComponent<TapKeyRow>();
        tapKeys.Fill = row.Object.GetComponent<UIImage>();
        // The idle colour is taken from the row as built, so Fill must be assigned first; a row
        // without a UIImage would throw here.
        tapKeys.IdleFill = tapKeys.Fill!.Color;
        tapKeys.WaitingFill = SettingsScreen.ThemeColors[0].WithAlpha(0.3f);
        // The right inset of 220 keeps the keys clear of the ADD button, which takes up 24 + 170 =
        // 194 from that edge.
        tapKeys.KeysText = Widgets.Label(world, "TapKeysTxt", row.Object, (40, 0, 220, 0), "", 44, bold: true);
        tapKeys.KeysText.Alignment = TextAlignment.Left;
        tapKeys.HintText = Widgets.Label(world, "TapKeysHint", row.Object, (480, 0, 40, 0), "", 32, bold: true, Widgets.SoftWhite);
        tapKeys.HintText.Alignment = TextAlignment.Right;
        var add = ShellWidgets.Button(world, "addTapKey", row.Object, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(170, 84),
            "ADD", SettingsScreen.ThemeColors[0], ShellWidgets.OnPrimary, tapKeys.WaitToAdd, 36);
        tapKeys.AddButton = add.Object;
        row.OnClick.AddListener(tapKeys.WaitToReplace);

        // Two rows 390 wide, set 205 to either side of the middle, leave a gap of 20 between them.
        var (fullscreen, fullscreenText) = SettingsScreen.TextRow(world, card, "fullscreen", displayY, "FullscreenTxt", width: 390, x: -205);
        var (frameCap, frameCapText) = SettingsScreen.TextRow(world, card, "frameCap", displayY, "FrameCapTxt", width: 390, x: 205);
        // This component sits on the fullscreen row but also serves the frame cap, so removing
        // that row's object would take the frame cap's handler with it.
        var display = fullscreen.Object.AddComponent<DisplayRows>();
        display.FullscreenText = fullscreenText;
        display.FrameCapText = frameCapText;
        fullscreen.OnClick.AddListener(display.ToggleFullscreen);
        frameCap.OnClick.AddListener(display.NextFrameCap);
        return new Parts(tapKeys, row, add, display, fullscreen, frameCap);
    }
}
