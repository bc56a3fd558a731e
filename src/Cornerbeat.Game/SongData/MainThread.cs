using System.Collections;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Work handed to the main thread from any thread: calls with an argument, then calls without, run by
/// a routine every 0.01 s in the order queued. The two queues are the world's, each with its own lock;
/// the work runs outside it.
/// </summary>
public sealed class MainThread : Component
{
    private const float Period = 0.01f;

    public static void Call(World world, Action<object?> function, object? argument)
    {
        var queues = Queues.Of(world);
        lock (queues.callsLock) queues.calls.Add((function, argument));
    }

    public static void Call(World world, Action function)
    {
        var queues = Queues.Of(world);
        lock (queues.functionsLock) queues.functions.Add(function);
    }

    protected override void OnStart()
    {
        var queues = Queues.Of(World);
        lock (queues.callsLock) queues.calls.Clear();
        lock (queues.functionsLock) queues.functions.Clear();
        StartRoutine(Executor(queues));
    }

    private IEnumerator Executor(Queues queues)
    {
        yield return Wait.Seconds(Period);
        while (true)
        {
            while (TryFirst(queues.calls, queues.callsLock, out var call))
            {
                Run(() => call.Function(call.Argument));
                lock (queues.callsLock) queues.calls.RemoveAt(0);
            }
            while (TryFirst(queues.functions, queues.functionsLock, out var function))
            {
                Run(function);
                lock (queues.functionsLock) queues.functions.RemoveAt(0);
            }
            yield return Wait.Seconds(Period);
        }
    }

    /// <summary>A call that throws is logged and dropped; the calls after it still run.</summary>
    private void Run(Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Exception(e, "a call handed to the main thread"); }
    }

    private static bool TryFirst<T>(List<T> queue, Lock gate, out T first)
    {
        lock (gate)
        {
            first = queue.Count > 0 ? queue[0] : default!;
            return queue.Count > 0;
        }
    }

    /// <summary>The world's two queues and their locks.</summary>
    private sealed class Queues
    {
        public readonly Lock callsLock = new();
        public readonly Lock functionsLock = new();
        public readonly List<(Action<object?> Function, object? Argument)> calls = [];
        public readonly List<Action> functions = [];

        public static Queues Of(World world) => world.Services.GetOrAdd(static () => new Queues());
    }
}
