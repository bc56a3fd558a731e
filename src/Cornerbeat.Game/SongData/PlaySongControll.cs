using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.SongData;

/// <summary>The file dialog's cancel panel: its cancel button clears the result and closes the dialog.</summary>
public sealed class PlaySongControll : Component
{
    // Shared by all instances in one world, not by the whole process.
    public bool IsOpen { get => Shared.IsOpen; set => Shared.IsOpen = value; }
    public bool Success { get => Shared.Success; set => Shared.Success = value; }
    public string Result { get => Shared.Result; set => Shared.Result = value; }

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

    private SharedValues Shared => World.Services.GetOrAdd(static () => new SharedValues());

    private sealed class SharedValues
    {
        public bool IsOpen { get; set; }
        public bool Success { get; set; }
        public string Result { get; set; } = "";
    }
}
