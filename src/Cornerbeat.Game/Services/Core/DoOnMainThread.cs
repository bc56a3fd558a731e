using Cornerbeat.Engine.Core;
using Kolbrin.Utils;

namespace Kolbrin.HarborSDK.Core;

/// <summary>The bootstrap's main-thread queue: tasks from any thread run on the frame's thread each frame.</summary>
[InjectService(Order = -10000)]
public sealed class DoOnMainThread : Component
{
    private readonly MainThreadTasks _queue = new();

    public void QueueOnMainThread(Action task) => _queue.Enqueue(task);

    protected override void OnCreated() => Object.SurviveSceneLoads();

    protected override void OnFrame() => _queue.RunAll();
}
