using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Scenes;

/// <summary>The content server's songs in the level list: entries cloned from the list's template, and the genre tabs' filter.</summary>
public static class ServerSongWiring
{
    /// <summary>Genre of each tab of <see cref="LevelListScreen.Tabs"/>: null shows every song, and the own songs' tab shows none.</summary>
    private static readonly (string? Genre, bool Hidden)[] TabFilters = [(null, false), ("Piano", false), ("Edm", false), ("Pop", false), (null, true)];

    public static ServerSongList Attach(UIController ui, LevelListScreen.Parts list)
    {
        var songs = list.Content.Object.AddComponent<ServerSongList>();
        songs.Shell = ui;
        // The block the entries sit on comes first, the downloaded songs' row after it, last in the list.
        var block = Widgets.Rect(ui.World, "ServerSongs", list.Content.Object);
        block.SizeDelta = Vector2.Zero;
        var downloaded = DownloadedSongsRow.Build(ui.World, list.Content.Object);
        (songs.Block, songs.Scroll, songs.EntryHeight, songs.Pitch) = (block, list.Scroll, LevelCard.Height, LevelCard.Pitch);
        songs.DownloadedRow = downloaded.Row;
        songs.DownloadedSummary = downloaded.Summary;
        downloaded.RemoveAll.OnClick.AddListener(songs.RemoveDownloads);
        songs.AskRemoval = RemovalQuestion(ui.World);
        songs.MakeEntry = () => Entry(list, block.Object);
        for (var i = 0; i < TabFilters.Length; i++)
        {
            var (genre, hidden) = TabFilters[i];
            list.Filters[i].OnClick.AddListener(() => songs.Filter(genre, hidden));
        }
        return songs;
    }

    private static readonly Color RemoveFill = Color.FromHex("#2B2147");

    /// <summary>The house dialog before a song is removed, built on first use: most players never open it.</summary>
    private static Action<CatalogueSong, Action> RemovalQuestion(World world)
    {
        RemoveSongScreen.Parts? dialog = null;
        Action? pending = null;
        return (song, remove) =>
        {
            if (dialog is null)
            {
                dialog = RemoveSongScreen.Build(world, Widgets.Canvas(world, "RemoveSongCanvas", sortOrder: 3));
                var panel = dialog.Panel;
                dialog.Keep.OnClick.AddListener(() => panel.SetActive(false));
                dialog.Remove.OnClick.AddListener(() =>
                {
                    panel.SetActive(false);
                    pending?.Invoke();
                });
            }
            pending = remove;
            RemoveSongScreen.Ask(dialog, song.Title, DownloadSize.Text(song.Mp3.Bytes));
        };
    }

    /// <summary>An entry cloned from the list's template onto the songs' block.</summary>
    private static ServerEntry Entry(LevelListScreen.Parts list, SceneObject block)
    {
        var o = list.Content.World.Instantiate(list.Template.Root, block);
        var card = LevelCard.PartsOf(o.GetComponent<SongSelect>()!);
        card.Unlock.Object.SetActive(false);
        // Made from the own songs' entry; a server song's beats come with it and are not edited.
        o.FindChild(LevelCard.EditBeatsName)?.SetActive(false);
        card.Play.Transform.Parent!.Object.SetActive(true);
        var label = card.Play.Object.FindChild("label")!.GetComponent<UIText>()!;
        var world = list.Content.World;
        var cloud = Widgets.Placed(world, "cloud", o, new Vector2(1, 0.5f), new Vector2(-146, 0), new Vector2(30, 20));
        UIImage.Panel(cloud.Object, Color.White).Texture = CloudMark.Texture;
        cloud.Object.GetComponent<UIImage>()!.RaycastTarget = false;
        // Under the title, beside the artist: the stars' place, which a server song does not use.
        var remove = Widgets.Placed(world, "remove", o, new Vector2(1, 0), new Vector2(-174, 24), new Vector2(84, 30));
        UIImage.Panel(remove.Object, RemoveFill, 15);
        Widgets.Label(world, "label", remove.Object, (0, 0, 0, 0), "REMOVE", 14, bold: true, ListPalette.Gold);
        var entry = new ServerEntry(o, card.Cover, card.Title, card.Artist, card.Number, card.Play, card.Play.Object.GetComponent<UIImage>()!, label,
            cloud.Object, remove.Object.AddComponent<UIButton>());
        // The whole card starts the song too: a server song has no selected state to show first.
        card.Card.OnClick.AddListener(() => card.Play.Press());
        o.SetActive(true);
        return entry;
    }
}
