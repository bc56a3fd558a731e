/*
 * Builds the row that sums up the downloaded songs, and hands its pieces to the caller, who has
 * work left to do. The summary starts empty, the button has no listener and the row is hidden, so
 * the caller must fill, connect and activate them.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The last row of the level list: how much the downloaded songs take, and the button that removes them.</summary>
public static class DownloadedSongsRow
{
    public sealed record Parts(SceneObject Row, UIText Summary, UIButton RemoveAll);

    public static Parts Build(World world, SceneObject content)
    {
        var row = Widgets.Rect(world, "DownloadedSongs", content);
        row.SizeDelta = new Vector2(0, LevelCard.Height);
        UIImage.Panel(row.Object, Shell.LevelList.EntryLook.Backdrop, 18);
        // The right inset of 190 clears the button, which ends 10 + 166 = 176 from the edge, by
        // 14.
        var summary = Widgets.Label(world, "summary", row.Object, (24, 10, 190, 10), "", 20, bold: true, Widgets.SoftWhite);
        summary.Alignment = TextAlignment.Left;
        var remove = Widgets.Placed(world, "RemoveDownloads", row.Object, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(166, 56));
        UIImage.Panel(remove.Object, Color.FromHex("#2B2147"), 28);
        var button = remove.Object.AddComponent<UIButton>();
        Widgets.Label(world, "label", remove.Object, (0, 0, 0, 0), "REMOVE ALL", 19, bold: true, ListPalette.Gold);
        row.Object.SetActive(false);
        return new Parts(row.Object, summary, button);
    }
}
