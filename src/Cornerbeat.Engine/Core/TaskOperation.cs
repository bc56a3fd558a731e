namespace Cornerbeat.Engine.Core;

/// <summary>
/// A task as an operation: a routine yields it and a simulated clock waits for it, and its result is
/// read once it is done, never by blocking the frame. A task that has finished already is done at once.
/// </summary>
public sealed class TaskOperation<T> : AsyncOperation where T : class
{
    public TaskOperation(Task<T> task) => _ = Follow(task);

    /// <summary>The task's result once done; null when it failed (see <see cref="AsyncOperation.Error"/>).</summary>
    public T? Result { get; private set; }

    private async Task Follow(Task<T> task)
    {
        try
        {
            Result = await task.ConfigureAwait(false);
            Complete();
        }
        catch (Exception e)
        {
            Complete(e.Message);
        }
    }
}
