using System.Collections;
using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>
/// The content server's songs at the end of the level list, from its catalogue: the one kept in the
/// data folder at once, the server's own once it has been fetched. An entry shows its title, artist
/// and size, and whether it is downloaded; its button starts the song as a run of its own. Entries are
/// made only for the songs in view (<see cref="EntryWindow"/>).
/// </summary>
public sealed class ServerSongList : Component
{
    /// <summary>Below the last entry the list keeps this much room, as it does below the built-in levels.</summary>
    private const float BottomRoom = 120;

    private readonly Dictionary<ServerEntry, int> _songOf = [];
    private readonly List<int> _shown = [];
    private bool[] _cached = [];
    private int _above;
    private EntryWindow? _window;
    private SongCatalogue _catalogue = SongCatalogue.Empty;
    private string? _genre;
    private bool _hidden;

    public UIController Shell = null!;

    /// <summary>Makes an entry, a child of <see cref="Block"/>.</summary>
    public Func<ServerEntry> MakeEntry = null!;

    /// <summary>The list's row that stands for all the shown songs, and the list it scrolls in.</summary>
    public UIRect Block = null!;
    public UIScrollView Scroll = null!;

    /// <summary>An entry's height and the distance from one entry's top to the next's, in the list's units.</summary>
    public float EntryHeight, Pitch;

    /// <summary>Asks the player before a downloaded song is removed, calling the action on yes.</summary>
    public Action<CatalogueSong, Action> AskRemoval = (_, remove) => remove();

    private SongDownload? _download;
    private int _shownPercent = -1;

    /// <summary>Where the kept catalogue and the cache are: the data folder, or a sample's own folder.</summary>
    public string? DataFolder;

    /// <summary>Whether the server's catalogue is fetched; a sample shows only what is kept.</summary>
    public bool Fetches = true;

    /// <summary>The row that tells how much the downloaded songs take; shown while there are some.</summary>
    public SceneObject? DownloadedRow;
    public UIText? DownloadedSummary;

    /// <summary>What the downloaded songs take, once counted; null before.</summary>
    public DownloadedSongs.Summary? Downloaded { get; private set; }

    /// <summary>The songs listed now.</summary>
    public SongCatalogue Catalogue => _catalogue;

    /// <summary>Why the server's catalogue could not be had this time; null once it was, or while it is fetched.</summary>
    public string? FetchProblem { get; private set; }

    /// <summary>The entries made so far, in view or kept for reuse.</summary>
    public int EntriesMade => Window.Made;

    private EntryWindow Window => _window ??= new EntryWindow(Block, Scroll, Pitch, EntryHeight, Made, Bind);

    /// <summary>The entry of the catalogue's song at <paramref name="index"/> while it is in view; null otherwise.</summary>
    public ServerEntry? EntryOf(int index)
    {
        foreach (var (entry, song) in _songOf)
            if (song == index && entry.Root.ActiveSelf) return entry;
        return null;
    }

    /// <summary>Scrolls the list to the catalogue's song at <paramref name="index"/> (shown by the current tab) and gives its entry.</summary>
    public ServerEntry ScrollTo(int index) => Window.ScrollTo(_shown.IndexOf(index));

    private string DataDir => DataFolder ?? World.Folders.DataDir;

    private ServerCovers? _covers;

    /// <summary>The covers, kept where the catalogue is.</summary>
    public ServerCovers Covers => _covers ??= new ServerCovers(DataDir, Log);

    protected override void OnStart()
    {
        Show(World.Services.GetOrAdd(() => new KeptCatalogue()).For(DataDir));
        // A menu that comes up as the game quits fetches nothing: the network is closed by then.
        if (Fetches && !World.QuitRequested && World.Services.Find<WebRequests>() is not null) StartRoutine(Fetch());
    }

    /// <summary>The genre tab chosen: all songs, one genre's (by its name), or none (the own songs' tab).</summary>
    public void Filter(string? genre, bool hidden)
    {
        (_genre, _hidden) = (genre, hidden);
        Show(_catalogue);
    }

    /// <summary>The song downloading from its entry now, if any; one at a time, as the handler shows one progress.</summary>
    public SongDownload? Download => _download;

    /// <summary>Where the song stands for its entry.</summary>
    public EntryState StateOf(CatalogueSong song, bool cached) =>
        _download?.Song == song.Name ? EntryState.Downloading : cached ? EntryState.Cached : EntryState.NotDownloaded;

    /// <summary>The entry's button: a downloaded song plays, another downloads (while no other does).</summary>
    public void Press(CatalogueSong song)
    {
        switch (StateOf(song, new ServerSongCache(DataDir).IsCached(song.Name)))
        {
            case EntryState.Cached:
                Play(song);
                break;
            // Without the scene's handler (a sample) the run that plays the song downloads it.
            case EntryState.NotDownloaded when Shell.myDorvaHandler is null:
                Play(song);
                break;
            case EntryState.NotDownloaded when _download is null:
                Fetch(song, Shell.myDorvaHandler);
                break;
        }
    }

    /// <summary>Both files through the handler's own routines, which check, keep and report them; the run is not started.</summary>
    private void Fetch(CatalogueSong song, FilesHandler handler)
    {
        var server = World.Services.Find<ContentServerSettings>() ?? ContentServerSettings.Default;
        handler.currentAmount = 0;
        var audio = handler.StartRoutine(handler.GetMP3UplaudInMemory(song.Name, server.SongAddress(song.Name, ".mp3")));
        var content = handler.StartRoutine(handler.GetBin(song.Name));
        Track(new SongDownload(song.Name, () => handler.currentAmount, () => audio.IsRunning || content.IsRunning));
    }

    /// <summary>Shows the download's progress on its entry until it ends, then the song's state again.</summary>
    public void Track(SongDownload download)
    {
        (_download, _shownPercent) = (download, -1);
        Show(_catalogue);
    }

    /// <summary>Removes one downloaded song (its stored progress stays), once the player says yes.</summary>
    public void Remove(CatalogueSong song) => AskRemoval(song, () => StartRoutine(Removing(() => DownloadedSongs.Remove(DataDir, song))));

    /// <summary>Starts the song through the song file handler in a run of its own; the current level stays what it was.</summary>
    public void Play(CatalogueSong song)
    {
        Settings.Set(StoredKeys.ServerSongOnRun, song.Name);
        Shell.restart_btn_Click();
    }

    /// <summary>Removes every downloaded song of the catalogue (their stored progress stays), then shows the list again.</summary>
    public void RemoveDownloads()
    {
        var (dataDir, catalogue, own) = (DataDir, _catalogue, OwnSongs());
        StartRoutine(Removing(() => DownloadedSongs.RemoveAll(dataDir, catalogue, own)));
    }

    private IEnumerator Removing(Func<string?> remove)
    {
        var removal = new TaskOperation<string>(Task.Run(() => remove() ?? ""));
        World.Clock.WaitFor(removal);
        yield return removal;
        if ((removal.Error ?? removal.Result) is { Length: > 0 } problem) Log.Warning($"Not every downloaded song was removed: {problem}");
        Show(_catalogue);
    }

    private HashSet<string> OwnSongs() =>
        [.. Enumerable.Range(0, Settings.Get(StoredKeys.BrevikCollectNumber)).Select(i => Settings.Get(StoredKeys.SongCollectorBrevik(i)))];

    private IEnumerator Counting(SongCatalogue catalogue)
    {
        var (dataDir, own) = (DataDir, OwnSongs());
        var count = new TaskOperation<DownloadedSongs.Summary>(Task.Run(() => DownloadedSongs.Of(dataDir, catalogue, own)));
        World.Clock.WaitFor(count);
        yield return count;
        if (count.Result is not { } downloaded || catalogue != _catalogue) yield break;
        Downloaded = downloaded;
        DownloadedRow?.SetActive(downloaded.Count > 0 && !_hidden);
        DownloadedSummary?.Text = $"DOWNLOADED SONGS  ·  {downloaded.Count}  ·  {DownloadSize.Text(downloaded.Bytes)}";
    }

    private IEnumerator Fetch()
    {
        var server = World.Services.Find<ContentServerSettings>() ?? ContentServerSettings.Default;
        using var request = World.Services.Get<WebRequests>().Get(server.CatalogueAddress, TimeSpan.FromSeconds(20), SongCatalogue.MaxBytes);
        yield return request;
        var (catalogue, error) = request.Bytes is { } bytes && string.IsNullOrEmpty(request.Error) ? SongCatalogue.Parse(bytes) : (null, request.Error);
        if (catalogue is null)
        {
            FetchProblem = error ?? $"GET {server.CatalogueAddress}: HTTP {request.StatusCode}";
            // Most players run no content server: the log file says so, stderr stays for what went wrong.
            Log.Info($"The song catalogue cannot be fetched; the one kept from before, if any, is listed: {FetchProblem}");
            Show(_catalogue);
            yield break;
        }
        FetchProblem = null;
        var dataDir = DataDir;
        var keep = Task.Run(() => catalogue.Keep(dataDir));
        yield return Wait.Until(() => keep.IsCompleted);
        if (keep.Exception is { } failure) Log.Warning($"The song catalogue could not be kept: {failure.InnerException?.Message}");
        else World.Services.GetOrAdd(() => new KeptCatalogue()).Kept(dataDir, catalogue);
        // Shown once kept: a run started from an entry finds its song in the kept catalogue.
        Show(catalogue);
        yield return Covers.Fetching(World.Services.Get<WebRequests>(), server, catalogue, CoverKept);
    }

    private void Show(SongCatalogue catalogue)
    {
        _catalogue = catalogue;
        var cache = new ServerSongCache(DataDir);
        // One listing of the cache folder rather than a look-up per song.
        var folder = ServerSongCache.FolderIn(DataDir);
        var inCache = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.mp3").ToHashSet(StringComparer.Ordinal) : [];
        // Numbered on from the entries the list shows above them, as the shell numbers its own.
        _above = Shell._AllSongSelect.Count(e => e.Object.ActiveSelf);
        _shown.Clear();
        _cached = new bool[catalogue.Songs.Count];
        for (var i = 0; i < catalogue.Songs.Count; i++)
        {
            var song = catalogue.Songs[i];
            if (_hidden || (_genre is not null && !string.Equals(song.Genre, _genre, StringComparison.OrdinalIgnoreCase))) continue;
            _shown.Add(i);
            _cached[i] = inCache.Contains(cache.Mp3Path(song.Name));
        }
        Window.Reset(_shown.Count);
        StartRoutine(Counting(catalogue));
    }

    private void Bind(ServerEntry entry, int row)
    {
        var index = _shown[row];
        var song = _catalogue.Songs[index];
        _songOf[entry] = index;
        entry.Root.Name = "server" + index.ToString(CultureInfo.InvariantCulture);
        entry.Title.Text = song.Title;
        entry.Line.Text = song.Artist;
        entry.Number.Text = (_above + row + 1).ToString("00", CultureInfo.InvariantCulture);
        entry.Cover.Texture = Covers.Of(song);
        ShowState(entry, song, StateOf(song, _cached[index]));
    }

    private void CoverKept(CatalogueSong song)
    {
        foreach (var (entry, index) in _songOf)
            if (index < _catalogue.Songs.Count && _catalogue.Songs[index].Name == song.Name) entry.Cover.Texture = Covers.Of(song);
    }

    /// <summary>Not downloaded: the cloud and what it fetches (without the server, why it cannot); downloading: how far; cached: PLAY.</summary>
    private void ShowState(ServerEntry entry, CatalogueSong song, EntryState state)
    {
        entry.PlayLabel.Text = state switch
        {
            EntryState.Cached => "PLAY",
            EntryState.Downloading => DownloadPercent.Text(_download!.Progress()),
            _ => FetchProblem is null ? DownloadSize.Text(song.Mp3.Bytes) : "OFFLINE",
        };
        entry.PlayFill.Color = state switch
        {
            EntryState.Cached => ListPalette.Mint,
            EntryState.Downloading => DownloadingFill,
            _ => ListPalette.Violet,
        };
        entry.PlayLabel.Color = state == EntryState.Cached ? entry.PlayText : Color.White;
        entry.Cloud.SetActive(state == EntryState.NotDownloaded && FetchProblem is null);
        entry.Remove.Object.SetActive(state == EntryState.Cached);
    }

    /// <summary>A deep violet: the button is busy, and white reads on it.</summary>
    private static readonly Color DownloadingFill = Color.FromHex("#3C2A6B");

    private ServerEntry Made()
    {
        var entry = MakeEntry();
        entry.Play.OnClick.AddListener(() => Press(_catalogue.Songs[_songOf[entry]]));
        entry.Remove.OnClick.AddListener(() => Remove(_catalogue.Songs[_songOf[entry]]));
        return entry;
    }

    /// <summary>The downloading entry's percent, live; its end shows the song's state again.</summary>
    private void FollowDownload()
    {
        if (_download is not { } download) return;
        if (!download.Running())
        {
            _download = null;
            Show(_catalogue);
            return;
        }
        // A new text only when the percent moves: no string a frame.
        var percent = (int)(Math.Clamp(download.Progress(), 0, 1) * 100);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        foreach (var (entry, index) in _songOf)
            if (index < _catalogue.Songs.Count && _catalogue.Songs[index].Name == download.Song) entry.PlayLabel.Text = DownloadPercent.Text(download.Progress());
    }

    /// <summary>The list's content reaches below its last shown entry, whatever height the shell's filters gave it.</summary>
    protected override void OnFrame()
    {
        FollowDownload();
        Window.Update();
        var shown = DownloadedRow is { ActiveSelf: true } row ? row : Block.Object.ActiveSelf ? Block.Object : null;
        if (Shell.ContentRect is not { } content || shown?.GetComponent<UIRect>() is not { } last) return;
        var bottom = -last.AnchoredPosition.Y + last.SizeDelta.Y + BottomRoom;
        if (content.SizeDelta.Y < bottom) content.SizeDelta = content.SizeDelta with { Y = bottom };
    }
}
