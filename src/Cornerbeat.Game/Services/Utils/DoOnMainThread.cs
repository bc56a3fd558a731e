namespace Kolbrin.Utils;

/// <summary>The main-thread queue as a scene component; <see cref="Initial"/> only makes sure it exists.</summary>
public sealed class DoOnMainThread : SingletonMono<DoOnMainThread>
{
    private readonly MainThreadTasks _queue = new();

    public void Initial() { }

    /// <summary>Safe from any thread.</summary>
    public void QueueOnMainThread(Action task) => _queue.Enqueue(task);

    protected override void OnStart() => Object.SurviveSceneLoads();

    protected override void OnFrame() => _queue.RunAll();
}
