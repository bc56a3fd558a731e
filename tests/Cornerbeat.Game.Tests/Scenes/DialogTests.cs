/*
 * Builds each dialog screen from the catalogue in a world of its own and checks its dim, its card
 * and its hold on input. The tap check depends on order: the same points are tapped first with the
 * dialog up, where nothing may be selected, and then with it closed, where something must be.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Scenes;

/// <summary>Every dialog over the menu: a full-screen dim, a solid card, and a list behind it that takes no taps.</summary>
public class DialogTests
{
    public static TheoryData<string> Dialogs => [QuitScreen.Name, RemoveSongScreen.Name, GemShopScreen.Name, SettingsScreen.Name, CharacterScreen.Name];

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_dims_the_whole_screen_shows_a_solid_card_and_keeps_taps_off_the_list(string name)
    {
        var world = new World(new ManualClock());
        var input = new FrameInput(world);
        var screen = ScreenCatalog.Find(name)!;
        ScreenCatalog.Register(world, screen);
        world.Scenes.LoadNow(0);
        world.RunFrames(4, 1f / 60);
        var dialog = world.Find(screen.Shows)!;

        var dim = dialog.GetComponent<UIImage>()!;
        Assert.True(dim.RaycastTarget);
        Assert.True(dim.Color.A >= 0.6f, $"dim alpha {dim.Color.A}");
        Assert.Equal(dim.Rect!.Canvas!.Bounds, dim.Rect.CanvasRect);

        var card = dialog.FindChild("card")!.GetComponent<UIRect>()!;
        // The card's own fill is recognised by covering exactly the card's rectangle, so a smaller
        // opaque image inside the card cannot stand in for it.
        var solid = card.Object.GetComponentsInChildren<UIImage>().Where(i => i.IsActiveAndEnabled && i.Rect!.CanvasRect == card.CanvasRect);
        Assert.Contains(solid, i => i.Color.A >= 1f);

        // Each visible entry's card, tapped at its left end (its number, away from its buttons): it selects with no dialog up, and not under one.
        var ui = world.FindComponent<UIController>()!;
        // Points on the dialog's own buttons are left out below, since a tap there would act on
        // the dialog instead of testing what lies behind it.
        var dialogButtons = dialog.GetComponentsInChildren<UIButton>().Select(b => b.Object.GetComponent<UIRect>()!.ScreenRect).ToList();
        var screenRect = new Rect(0, 0, Ui.Of(world).ScreenSize.X, Ui.Of(world).ScreenSize.Y);
        var taps = ui._AllSongSelect.Select(s => LevelCard.PartsOf(s).Card.Object.GetComponent<UIRect>()!.ScreenRect)
            .Select(r => new Vector2(r.X + r.Width * 0.04f, r.Center.Y))
            .Where(p => screenRect.Contains(p) && !dialogButtons.Any(b => b.Contains(p)))
            .ToList();
        // Counts the taps that change LevelOnRun. A tap on the entry already selected changes
        // nothing and is not counted, so the last check asks for more than zero and not for one
        // per tap.
        int Selections()
        {
            var count = 0;
            foreach (var tap in taps)
            {
                var before = ui.LevelOnRun;
                input.Frame(i => i.PressPointer(tap));
                input.Frame(i => i.ReleasePointer());
                if (ui.LevelOnRun != before) count++;
            }
            return count;
        }

        Assert.Equal(0, Selections());
        Assert.True(dialog.ActiveSelf);
        // Without this second round, the zero above could also come from an empty list of taps or
        // from points that miss the entries.
        dialog.SetActive(false);
        Assert.True(Selections() > 0, "no entry behind the dialog could be tapped at all");
    }
}
