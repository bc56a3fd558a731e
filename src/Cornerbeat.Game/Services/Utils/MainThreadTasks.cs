namespace Kolbrin.Utils;

/// <summary>Tasks handed in from any thread and run on the frame's thread in the order they came; unlike the engine's queue, a task queued by a task runs in the same pass.</summary>
public sealed class MainThreadTasks
{
    private readonly Queue<Action> _tasks = new();

    public int Count
    {
        get { lock (_tasks) return _tasks.Count; }
    }

    public void Enqueue(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (_tasks) _tasks.Enqueue(task);
    }

    /// <summary>Runs every waiting task, those queued by the tasks themselves included; each runs outside the lock.</summary>
    public void RunAll()
    {
        while (true)
        {
            Action task;
            lock (_tasks)
            {
                if (_tasks.Count == 0) return;
                task = _tasks.Dequeue();
            }
            task();
        }
    }
}
