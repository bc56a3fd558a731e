using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;

using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.SongData;

/// <summary>The handler's side that talks to the content server: the probe and the two downloads.</summary>
public sealed partial class FilesHandler
{
    /// <summary>
    /// A download that receives nothing for this many seconds is given up. Wall-clock seconds: the
    /// network keeps real time whatever the game's clock does (a headless run's frames race ahead).
    /// </summary>
    internal float StallSeconds = 15f;

    /// <summary>The longest the probe may take before the network counts as unreachable.</summary>
    internal float ProbeSeconds = 10f;

    /// <summary>
    /// The longest a download may take as a whole: a server that drips a byte now and then never trips
    /// the stall limit. Five minutes bring the largest song taken at 220 kB a second, and nobody waits on
    /// the loading panel for longer.
    /// </summary>
    internal float DownloadSeconds = 300f;

    /// <summary>The largest song taken: 64 MiB hold half an hour at 320 kbit/s, so a stated length above it is no song.</summary>
    internal const long MaxSongBytes = 64 << 20;

    /// <summary>The largest content file taken: a song's notes take some kilobytes, 100,000 of them under a megabyte.</summary>
    internal const long MaxContentBytes = 8 << 20;

    private readonly HashSet<WebRequest> _stalled = [];
    private string? _selectedSong;

    private WebRequests Requests => World.Services.Get<WebRequests>();

    private ContentServerSettings Server => World.Services.Find<ContentServerSettings>() ?? ContentServerSettings.Default;

    /// <summary>Probes the network, then plays the song from the cache or downloads it.</summary>
    public void MusicSelection(string songName)
    {
        _selectedSong = songName;
        if (SongFileName.Problem(songName) is { } problem)
        {
            ShowConnectionPanel($"Song name refused: {problem}.");
            return;
        }
        StartRoutine(checkInternetConnection(connected => StartRoutine(CheckedSelected(songName, connected))));
    }

    /// <summary>A cached song whose audio no longer matches the catalogue is removed first, so that it is fetched again.</summary>
    private IEnumerator CheckedSelected(string songName, bool connected)
    {
        if (connected && FileCheck(songName))
        {
            var (dataDir, path) = (World.Folders.DataDir, Cache.Mp3Path(songName));
            var check = OffFrame(() => PublishedFiles.Mismatch(PublishedFiles.Mp3Of(dataDir, songName), path) is { } mismatch
                ? Removed(path, mismatch) : null);
            yield return check;
            if (check.Error is { } failure) Log.Warning($"The cached song \"{songName}\" could not be checked: {failure}");
            else if (check.Result is { Length: > 0 } mismatch) Log.Warning($"The cached song \"{songName}\" {mismatch}; it is downloaded again");
        }
        Selected(songName, connected);
    }

    /// <summary>The connection panel's retry: hides the panel and asks for the song again.</summary>
    internal void Retry()
    {
        internetPanel?.SetActive(false);
        if (_selectedSong is { } song) MusicSelection(song);
    }

    public IEnumerator checkInternetConnection(Action<bool> action)
    {
        using var probe = Requests.Get(Server.ProbeAddress, TimeSpan.FromSeconds(ProbeSeconds));
        yield return probe;
        action(string.IsNullOrEmpty(probe.Error));
    }

    private void Selected(string songName, bool connected)
    {
        if (!FileCheck(songName))
        {
            Log.Info("Song is not downloaded yet");
            if (connected) GetFiles(songName);
            else ShowConnectionPanel($"The song \"{songName}\" is not downloaded yet, and the content server cannot be reached ({Server.ProbeAddress}).");
            return;
        }
        Log.Info("Song is downloaded");
        musicSelectedPath = Cache.Mp3Path(songName);
        var needsTiming = Settings.Get(StoredKeys.LevelOnRun) < FirstOwnSongLevel;
        // A song whose content failed last time has its audio but no timing file: the content is fetched again.
        if (needsTiming && !File.Exists(Cache.TimingPath(songName)))
        {
            if (!connected)
            {
                ShowConnectionPanel($"The beats of \"{songName}\" are not downloaded yet, and the content server cannot be reached ({Server.ProbeAddress}).");
                return;
            }
            Log.Info("The song's timing file is missing; its content is fetched again");
            GetFilesJustText(songName);
            GetAudioClipFromMemory(songName);
            return;
        }
        GetAudioClipFromMemory(songName);
        if (!needsTiming) return;
        musicTimeTextSelectedPath = Cache.TimingPath(songName);
        ListOfTimess = GetTextAssetFromMemory(songName);
    }

    public void GetFiles(string songName)
    {
        StartRoutine(GetMP33(songName));
        StartRoutine(GetBin(songName));
    }

    public void GetFilesJustText(string songName) => StartRoutine(GetBin(songName));

    /// <summary>Downloads the song's audio, keeps it in the cache and hands it to the main controller.</summary>
    public IEnumerator GetMP33(string songName) => DownloadAudio(songName, Server.SongAddress(songName, ".mp3"), handOver: true);

    /// <summary>Like <see cref="GetMP33"/> from the address <paramref name="path"/>, without handing the song on.</summary>
    public IEnumerator GetMP3UplaudInMemory(string songName, string path) => DownloadAudio(songName, path, handOver: false);

    /// <summary>Downloads the song's content file and has it turned into the timing file and the live timing list.</summary>
    public IEnumerator GetBin(string songName)
    {
        var address = Server.SongAddress(songName, ".bin");
        using var request = Requests.Get(address, TimeSpan.FromSeconds(DownloadSeconds), MaxContentBytes);
        yield return Watch(request, progress: null);
        if (Failed(request) || request.Bytes is not { } bytes) yield break;
        Log.Info($"Content of song {songName}: {bytes.Length} bytes");
        var dataDir = World.Folders.DataDir;
        var verify = OffFrame(() => PublishedFiles.Mismatch(PublishedFiles.BinOf(dataDir, songName), bytes));
        yield return verify;
        if ((verify.Error ?? verify.Result) is { Length: > 0 } mismatch)
        {
            ShowConnectionPanel($"The beats of \"{songName}\" from {address} were refused: the file {mismatch}.");
            yield break;
        }
        results = bytes;
        if (bytes.Length == 0)
        {
            ShowConnectionPanel($"The beats of \"{songName}\" from {address} are empty.");
            yield break;
        }
        if (_binToText is not { } binToText) yield break;
        // Decrypting, reading and writing a long song's notes take a while: not on a frame.
        var secret = WorldContentSecret.Of(World);
        var log = Log;
        var convert = new TaskOperation<List<float>>(Task.Run(() => BinToText.Convert(dataDir, secret, bytes, songName, log) ?? []));
        World.Clock.WaitFor(convert);
        yield return convert;
        if (convert.Error is { } failure)
            ShowConnectionPanel($"The beats of \"{songName}\" from {address} cannot be read: {failure}");
        else if (convert.Result is not { Count: > 0 } times)
            ShowConnectionPanel($"The beats of \"{songName}\" from {address} are empty.");
        else
            binToText.Apply(times);
    }

    private IEnumerator DownloadAudio(string songName, string address, bool handOver)
    {
        if (SongFileName.Problem(songName) is { } problem)
        {
            ShowConnectionPanel($"Song name refused: {problem}.");
            yield break;
        }
        // The body goes straight to a file of its own: a song is never held whole in memory.
        var cache = Cache;
        var download = cache.DownloadPath(songName);
        // A cut download goes on from its part file next time.
        using var request = Requests.Resume(address, download, cache.PartPath(songName), TimeSpan.FromSeconds(DownloadSeconds), MaxSongBytes);
        yield return Watch(request, DownloadProgress(request));
        if (Failed(request)) yield break;

        var dataDir = World.Folders.DataDir;
        // Read once: checked against the catalogue, then decoded from memory under the name a load of the cached file gives.
        byte[] audio = [];
        var verify = OffFrame(() =>
        {
            audio = File.ReadAllBytes(download);
            return PublishedFiles.Mismatch(PublishedFiles.Mp3Of(dataDir, songName), audio) is { } mismatch ? Removed(download, mismatch) : null;
        });
        yield return verify;
        if ((verify.Error ?? verify.Result) is { Length: > 0 } refused)
        {
            ShowConnectionPanel($"The song \"{songName}\" from {address} was refused: the file {refused}.");
            yield break;
        }

        // A body that arrived whole may still not be a whole song (a file cut on the server): only
        // audio that decodes is kept, so the cache never holds a song that cannot play. The clip that
        // shows it decodes is the one the run plays.
        var check = AudioLoader.FromBytes(audio, Path.GetFileNameWithoutExtension(cache.Mp3Path(songName)), Log);
        yield return check;
        // Renamed (or removed) off the main thread, so no frame waits on the disk.
        var store = Task.Run(() =>
        {
            if (check.Error is null) cache.CommitMp3(songName, download);
            else File.Delete(download);
        });
        yield return Wait.Until(() => store.IsCompleted);
        if (check.Error is { } error)
        {
            ShowConnectionPanel($"The song \"{songName}\" from {address} cannot be played: {error}");
            yield break;
        }
        if (store.Exception is { } failure)
        {
            Log.Error($"The song \"{songName}\" could not be written to the cache: {failure.InnerException?.Message}");
            yield break;
        }
        musicSelectedPath = cache.Mp3Path(songName);
        musicTimeTextSelectedPath = cache.TimingPath(songName);
        if (handOver) myUiController?.PlayDownloadedSong(check);
    }

    /// <summary>Runs a check off the main thread, the clock waiting for it; its result is the problem found, empty when there is none.</summary>
    private TaskOperation<string> OffFrame(Func<string?> check)
    {
        var operation = new TaskOperation<string>(Task.Run(() => check() ?? ""));
        World.Clock.WaitFor(operation);
        return operation;
    }

    /// <summary>A file that is not the published one goes: the cache only ever holds the right song.</summary>
    private static string Removed(string path, string mismatch)
    {
        File.Delete(path);
        return mismatch;
    }

    /// <summary>Waits for the request, stepping the progress display each frame; gives the request up once nothing arrives for <see cref="StallSeconds"/>.</summary>
    private IEnumerator Watch(WebRequest request, IEnumerator? progress)
    {
        var received = -1L;
        var since = Stopwatch.GetTimestamp();
        var frames = new FrameGaps();
        while (!request.IsDone)
        {
            frames.Step();
            progress?.MoveNext();
            if (request.BytesReceived != received)
            {
                received = request.BytesReceived;
                since = Stopwatch.GetTimestamp();
            }
            else if (Stopwatch.GetElapsedTime(since).TotalSeconds > StallSeconds)
            {
                _stalled.Add(request);
                request.Cancel();
            }
            yield return null;
        }
        progress?.MoveNext();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"GET {request.Url}: {request.BytesReceived} bytes in {frames.Elapsed.TotalMilliseconds:0} ms; {frames}"));
    }

    /// <summary>Shows the connection panel for a request that failed; false for one that succeeded.</summary>
    private bool Failed(WebRequest request)
    {
        if (string.IsNullOrEmpty(request.Error) && !request.IsNetworkError && !request.IsHttpError) return false;
        ShowConnectionPanel(_stalled.Remove(request)
            ? $"GET {request.Url}: nothing arrived for {StallSeconds:0.#} s; the download was given up"
            : request.Error ?? $"GET {request.Url}: HTTP {request.StatusCode}");
        return true;
    }
}
