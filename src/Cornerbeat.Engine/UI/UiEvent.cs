using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// Listeners of a widget event. Each widget owns its own list: a clone of a template starts with the
/// template's listeners and then goes its own way.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private protected readonly List<TListener> Listeners = [];

    private protected UiEventBase(Component owner) => Owner = owner;

    internal Component Owner { get; }

    public int ListenerCount => Listeners.Count;

    public void AddListener(TListener listener) => Listeners.Add(listener);
    public void RemoveListener(TListener listener) => Listeners.Remove(listener);
    public void RemoveAllListeners() => Listeners.Clear();

    private protected void InvokeEach(Action<TListener> call)
    {
        foreach (var listener in Listeners.ToArray())
        {
            try { call(listener); }
            catch (Exception e) { Owner.World.Log.Exception(e, "interface event listener"); }
        }
    }

    /// <summary>The event for <paramref name="owner"/>: the same one, or a private copy when it came with a clone.</summary>
    internal static TEvent Owned<TEvent>(ref TEvent? field, Component owner, Func<Component, TEvent> create) where TEvent : UiEventBase<TListener>
    {
        if (field is null) field = create(owner);
        else if (field.Owner != owner)
        {
            var copy = create(owner);
            copy.Listeners.AddRange(field.Listeners);
            field = copy;
        }
        return field;
    }
}

public sealed class UiEvent : UiEventBase<Action>
{
    internal UiEvent(Component owner) : base(owner) { }

    public void Invoke() => InvokeEach(static l => l());

    internal static UiEvent Owned(ref UiEvent? field, Component owner) => Owned(ref field, owner, static o => new UiEvent(o));
}

public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    internal UiEvent(Component owner) : base(owner) { }

    public void Invoke(T value) => InvokeEach(l => l(value));

    internal static UiEvent<T> Owned(ref UiEvent<T>? field, Component owner) => Owned(ref field, owner, static o => new UiEvent<T>(o));
}
