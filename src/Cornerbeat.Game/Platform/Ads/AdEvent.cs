using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Platform.Ads;

/// <summary>
/// One of the network's events. Subscribing a handler that is already subscribed has no effect (callers
/// rely on it); a handler that fails is logged and the others still run.
/// </summary>
public sealed class AdEvent<T>(string name)
{
    private readonly List<Action<T>> _handlers = [];

    public void Subscribe(Action<T> handler)
    {
        if (!_handlers.Contains(handler)) _handlers.Add(handler);
    }

    public void Unsubscribe(Action<T> handler) => _handlers.Remove(handler);

    /// <summary>Subscribes the handler when <paramref name="on"/>, else unsubscribes it.</summary>
    public void Follow(Action<T> handler, bool on)
    {
        if (on) Subscribe(handler);
        else Unsubscribe(handler);
    }

    public void Raise(T value, ILog log)
    {
        foreach (var handler in _handlers.ToArray())
        {
            try { handler(value); }
            catch (Exception e) { log.Exception(e, "ad network event " + name); }
        }
    }
}

/// <summary>An event without a value.</summary>
public sealed class AdEvent(string name)
{
    private readonly AdEvent<bool> _inner = new(name);
    private readonly Dictionary<Action, Action<bool>> _wrapped = [];

    public void Subscribe(Action handler)
    {
        if (_wrapped.ContainsKey(handler)) return;
        _wrapped[handler] = _ => handler();
        _inner.Subscribe(_wrapped[handler]);
    }

    public void Unsubscribe(Action handler)
    {
        if (!_wrapped.Remove(handler, out var wrapped)) return;
        _inner.Unsubscribe(wrapped);
    }

    public void Follow(Action handler, bool on)
    {
        if (on) Subscribe(handler);
        else Unsubscribe(handler);
    }

    public void Raise(ILog log) => _inner.Raise(true, log);
}
