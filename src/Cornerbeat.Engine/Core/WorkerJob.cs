namespace Cornerbeat.Engine.Core;

/// <summary>
/// Work started on a worker that a frame can take without blocking on a task: the frame does the
/// work itself when the worker has not begun, or joins the worker's run.
/// </summary>
public sealed class WorkerJob<T>
{
    private readonly Lazy<T> _result;
    private volatile bool _done;

    public WorkerJob(Func<T> work)
    {
        _result = new Lazy<T>(work, LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static job => job.RunOnWorker(), this, preferLocal: false);
    }

    /// <summary>True once done or failed: taking it then costs nothing.</summary>
    public bool IsDone => _done;

    /// <summary>The result; throws what the work threw.</summary>
    public T Take()
    {
        try { return _result.Value; }
        finally { _done = true; }
    }

    private void RunOnWorker()
    {
        try { _ = Take(); }
        catch (Exception) { /* kept by the lazy value: the frame that takes it reports it */ }
    }
}
