using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.LevelList;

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
        songs.Cover = OwnSongIcon.Texture;
        var downloaded = DownloadedSongsRow.Build(ui.World, list.Content.Object);
        songs.DownloadedRow = downloaded.Row;
        songs.DownloadedSummary = downloaded.Summary;
        downloaded.RemoveAll.OnClick.AddListener(songs.RemoveDownloads);
        songs.MakeEntry = () => Entry(list, downloaded.Row);
        for (var i = 0; i < TabFilters.Length; i++)
        {
            var (genre, hidden) = TabFilters[i];
            list.Filters[i].OnClick.AddListener(() => songs.Filter(genre, hidden));
        }
        return songs;
    }

    /// <summary>An entry cloned from the list's template, above the downloaded songs' row, which stays last.</summary>
    private static ServerEntry Entry(LevelListScreen.Parts list, SceneObject lastRow)
    {
        var o = list.Content.World.Instantiate(list.Template.Root, list.Content.Object);
        o.Transform.SetSiblingIndex(lastRow.Transform.SiblingIndex);
        var card = LevelCard.PartsOf(o.GetComponent<SongSelect>()!);
        card.Unlock.Object.SetActive(false);
        card.Play.Transform.Parent!.Object.SetActive(true);
        var label = card.Play.Object.FindChild("label")!.GetComponent<UIText>()!;
        var entry = new ServerEntry(o, card.Cover, card.Title, card.Artist, card.Number, card.Play, card.Play.Object.GetComponent<UIImage>()!, label);
        // The whole card starts the song too: a server song has no selected state to show first.
        card.Card.OnClick.AddListener(() => card.Play.Press());
        o.SetActive(true);
        return entry;
    }
}
