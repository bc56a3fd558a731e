using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.SongData;

/// <summary>The file dialog's cancel panel: its cancel button clears the result and closes the dialog.</summary>
public sealed class PlaySongControll : Component
{
    public static bool IsOpen;
    public static bool Success;
    public static string Result = "";

    public SceneObject? Panel;
    public List<string> followedPaths = [];
    public int pathIndex = -1;
    public bool permission = true;
    public Action? onSuccess;
    public Action? onCancel;

    public void OnCancelButtonClicked()
    {
        Success = false;
        Result = "";
        IsOpen = false;
        Panel?.SetActive(false);
        followedPaths.Clear();
        pathIndex = -1;
        onCancel?.Invoke();
        onSuccess = null;
        onCancel = null;
    }
}
