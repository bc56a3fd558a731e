namespace Cornerbeat.Desktop.Text;

/// <summary>
/// A font size being rasterised on a worker. A frame that needs it before the worker is done takes it
/// without blocking on a task: it rasterises the size itself when the worker has not begun, or joins
/// the worker's run.
/// </summary>
internal sealed class PendingRaster
{
    private readonly Lazy<FontRaster> _raster;
    private volatile bool _done;

    public PendingRaster(Func<FontRaster> rasterise)
    {
        _raster = new Lazy<FontRaster>(rasterise, LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static pending => pending.RunOnWorker(), this, preferLocal: false);
    }

    /// <summary>True once rasterised or failed: taking it then costs nothing.</summary>
    public bool IsDone => _done;

    /// <summary>The rasterised size; throws what rasterising threw.</summary>
    public FontRaster Take()
    {
        try { return _raster.Value; }
        finally { _done = true; }
    }

    private void RunOnWorker()
    {
        try { _ = Take(); }
        catch (Exception) { /* kept by the lazy value: the frame that takes it reports it */ }
    }
}
