namespace Cornerbeat.Engine.Core;

/// <summary>Work that completes later (a scene load, a clip load, a download); routines can wait on it.</summary>
public class AsyncOperation
{
    private volatile bool _isDone;
    private float _progress;

    public bool IsDone => _isDone;
    public float Progress { get => Volatile.Read(ref _progress); protected set => Volatile.Write(ref _progress, value); }

    /// <summary>Null while fine; the failure's text once it failed.</summary>
    public string? Error { get; protected set; }

    protected void Complete(string? error = null)
    {
        Error = error;
        Progress = 1f;
        _isDone = true;
    }

    internal void CompleteInternal(string? error = null) => Complete(error);
}
