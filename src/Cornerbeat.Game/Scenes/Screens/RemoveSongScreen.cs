/*
 * Builds a hidden confirmation dialog once and lets Ask fill in its two texts and show it for a
 * given song, while the Keep and Remove clicks are left for the caller to wire through Parts.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The question before a downloaded song leaves the cache, over the menu.</summary>
public static class RemoveSongScreen
{
    public const string Name = "remove-song";

    /// <param name="Detail">What the song takes, and that its progress stays.</param>
    public sealed record Parts(SceneObject Panel, UIText Question, UIText Detail, UIButton Keep, UIButton Remove);

    public static Parts Build(World world, SceneObject canvas)
    {
        var panel = ShellWidgets.Panel(world, "removeSongPanel", canvas);
        var card = ShellWidgets.Card(world, panel, 860, 620);
        // Both texts start empty because Ask writes them. In the 620 high card the question runs
        // from 380 to 570 and the note from 270 to 370, so they stay 10 apart.
        var question = Widgets.Label(world, "question", card, (50, 380, 50, 50), "", 60, bold: true);
        var detail = Widgets.Label(world, "note", card, (50, 270, 50, 250), "", 40, bold: false, ShellWidgets.Faint);
        var keep = ShellWidgets.Button(world, "remove_no", card, new Vector2(0.5f, 0), new Vector2(-190, 110), new Vector2(340, 150),
            "KEEP", ShellWidgets.Primary, ShellWidgets.OnPrimary);
        var remove = ShellWidgets.Button(world, "remove_yes", card, new Vector2(0.5f, 0), new Vector2(190, 110), new Vector2(340, 150),
            "REMOVE", ShellWidgets.Quiet, Color.White);
        return new Parts(panel, question, detail, keep, remove);
    }

    /// <summary>Asks about the song with <paramref name="title"/>, which takes <paramref name="size"/>.</summary>
    public static void Ask(Parts parts, string title, string size)
    {
        // Texts are replaced before the panel is shown, so the same Parts can serve one song after
        // another. The size arrives already formatted: "5.0 MB" gives "It takes 5.0 MB."
        parts.Question.Text = $"Remove \"{title}\"?";
        parts.Detail.Text = $"It takes {size}. Your stars and scores stay.";
        parts.Panel.SetActive(true);
    }

    public static void Sample(World world)
    {
        Ask(Build(world, ScreenSamples.OverMenu(world).Canvas), "Glass Garden", "5.0 MB");
    }
}
