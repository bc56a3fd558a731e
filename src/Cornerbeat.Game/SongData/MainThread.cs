using System.Collections;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Work handed to the main thread from any thread: calls with an argument, then calls without, run by
/// a routine every 0.01 s in the order queued. Each queue has its own lock; the work runs outside it.
/// </summary>
public sealed class MainThread : Component
{
    private const float Period = 0.01f;

    private static readonly Lock callsLock = new();
    private static readonly Lock functionsLock = new();
    private static List<(Action<object?> Function, object? Argument)> calls = [];
    private static List<Action> functions = [];

    public static void Call(Action<object?> function, object? argument)
    {
        lock (callsLock) calls.Add((function, argument));
    }

    public static void Call(Action function)
    {
        lock (functionsLock) functions.Add(function);
    }

    protected override void OnStart()
    {
        lock (callsLock) calls = [];
        lock (functionsLock) functions = [];
        StartRoutine(Executor());
    }

    private static IEnumerator Executor()
    {
        yield return Wait.Seconds(Period);
        while (true)
        {
            while (TryFirst(calls, callsLock, out var call))
            {
                Run(() => call.Function(call.Argument));
                lock (callsLock) calls.RemoveAt(0);
            }
            while (TryFirst(functions, functionsLock, out var function))
            {
                Run(function);
                lock (functionsLock) functions.RemoveAt(0);
            }
            yield return Wait.Seconds(Period);
        }
    }

    /// <summary>A call that throws is logged and dropped; the calls after it still run.</summary>
    private static void Run(Action work)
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
}
