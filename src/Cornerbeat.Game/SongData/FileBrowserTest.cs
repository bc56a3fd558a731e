using System.Collections;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;
using Cornerbeat.Game.Platform.FileBrowser;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Imports a song of the player's own: the file browser picks an MP3, the copy goes to the data
/// folder (where the song cache finds it), and the song controller records and lists it.
/// </summary>
public sealed class FileBrowserTest : Component
{
    internal const string MusicFilter = "music";
    internal const string ImportBegun = "False";
    internal static readonly string[] ExcludedExtensions = [".lnk", ".tmp", ".zip", ".rar", ".exe", ".dll"];

    public FilesHandler? _filehandler;
    public SongController? _songController;
    public string musicSelectedPathFromLocal = "";

    /// <summary>The dialog the scene provides.</summary>
    internal FileBrowserDialog? Dialog;

    /// <summary>Where the dialog opens; null for its default location.</summary>
    internal string? StartFolder;

    /// <summary>The dialog's filters: "music" for ".mp3" first and chosen, then all files; never the excluded extensions.</summary>
    internal static void Configure(FileBrowserDialog dialog)
    {
        dialog.Filters = [new FileFilter(MusicFilter, ".mp3"), new FileFilter("all files")];
        dialog.FilterIndex = 0;
        dialog.ExcludedExtensions = [.. ExcludedExtensions];
        dialog.Title = "Load File";
        dialog.LoadButtonText = "Load";
    }

    public void show()
    {
        if (Dialog is null)
        {
            Log.Warning("FileBrowserTest has no file browser set");
            return;
        }
        Configure(Dialog);
        StartRoutine(Pick(Dialog));
    }

    private IEnumerator Pick(FileBrowserDialog dialog)
    {
        yield return dialog.ShowLoadDialog(StartFolder);
        Log.Info($"{dialog.Success} {dialog.Result}/////{dialog.ResultName}");
        if (!dialog.Success) yield break;
        var songName = SongController.SongNameOf(dialog.ResultName);
        if (SongFileName.Problem(songName) is { } problem)
        {
            Log.Error($"Song name refused: {problem}.");
            yield break;
        }
        if (Settings.GetString(songName).Length > 0)
        {
            Log.Info("Choosen");
            yield break;
        }
        Settings.SetString(songName, ImportBegun);
        StartRoutine(LoadBackgroundMusic(dialog.ResultName, dialog.Result));
    }

    /// <summary>Loads the picked file and copies it into the data folder; a file that does not load leaves no trace.</summary>
    public IEnumerator LoadBackgroundMusic(string name, string path)
    {
        var load = AudioLoader.Load("file://" + path, Log);
        yield return load;
        if (load.Error is { } error || load.Data is not { } bytes)
        {
            Forget(name, load.Error ?? $"Cannot load audio \"{path}\"");
            yield break;
        }
        yield return Copy(name, bytes);
    }

    /// <summary>Like <see cref="LoadBackgroundMusic"/>, fetching the file from an address.</summary>
    public IEnumerator GetMP3UplaudInMemory(string name, string address)
    {
        using var request = World.Services.Get<WebRequests>().Get(address);
        yield return request;
        if (!string.IsNullOrEmpty(request.Error) || request.IsNetworkError || request.IsHttpError || request.Bytes is not { } bytes)
        {
            Forget(name, request.Error ?? $"GET {address}: HTTP {request.StatusCode}");
            yield break;
        }
        var check = AudioLoader.FromBytes(bytes, name, Log);
        yield return check;
        if (check.Error is { } error)
        {
            Forget(name, error);
            yield break;
        }
        yield return Copy(name, bytes);
    }

    /// <summary>Whether the song of the displayed name is in the data folder as its ".mp3".</summary>
    public bool FileCheck(string name)
    {
        var path = Cache.Mp3Path(SongController.SongNameOf(name));
        Log.Info(path);
        return File.Exists(path);
    }

    public void CheckImportedSongState(string name)
    {
        var state = Settings.GetString(name);
        switch (state)
        {
            case "":
                Log.Info("Song is not imported yet");
                Log.Info(state + "name:" + name);
                StartRoutine(LoadBackgroundMusic(name + ".mp3", Cache.Mp3Path(name)));
                break;
            case ImportBegun:
                var worker = _songController?.anotherLovelyworker;
                if (worker is { IsAlive: true })
                {
                    Log.Info("Song is imported but Thread work is not completed and is running");
                    break;
                }
                Log.Info(state + "name:" + name);
                Log.Info(worker is null
                    ? "Song is imported but Thread work is not completed and is null"
                    : "Song is imported but Thread work is not completed and is not running");
                StartRoutine(LoadBackgroundMusic(name + ".mp3", Cache.Mp3Path(name)));
                break;
            case "True":
                Log.Info("Song is imported and Thread work is  completed");
                Log.Info(state + "name:" + name);
                _filehandler?.musicSelectedPath = Cache.Mp3Path(name);
                _songController?.nameOfSong = name + ".txt";
                break;
        }
    }

    private ServerSongCache Cache => new(World.Folders.DataDir);

    /// <summary>The copy goes under the song's name with ".mp3", where the song cache looks for it, whatever the picked file's extension.</summary>
    private IEnumerator Copy(string name, byte[] bytes)
    {
        var songName = SongController.SongNameOf(name);
        if (SongFileName.Problem(songName) is { } problem)
        {
            Forget(name, $"Song name refused: {problem}.");
            yield break;
        }
        var cache = Cache;
        if (FileCheck(name))
        {
            musicSelectedPathFromLocal = cache.Mp3Path(songName);
            yield break;
        }
        var store = Task.Run(() => cache.StoreMp3(songName, bytes));
        yield return Wait.Until(() => store.IsCompleted);
        if (store.Exception is { } failure)
        {
            Forget(name, $"The song \"{songName}\" could not be copied: {failure.InnerException?.Message}");
            yield break;
        }
        musicSelectedPathFromLocal = cache.Mp3Path(songName);
        _songController?.StartPreProcessingLocalAudioSong(name, musicSelectedPathFromLocal);
    }

    /// <summary>An import that failed keeps no state key, so the file can be picked again.</summary>
    private void Forget(string name, string problem)
    {
        Log.Error(problem);
        Settings.DeleteKey(SongController.SongNameOf(name));
    }
}
