using Cornerbeat.Engine.Core;

namespace Kolbrin.Utils;

/// <summary>
/// Typed messages to subscribed handlers: at once, or queued and dispatched from the next frames
/// within <see cref="MAX_FRAME_TIME"/> of real time per frame.
/// </summary>
public sealed class MessageBus : SingletonMono<MessageBus>
{
    /// <summary>One sixtieth of a second; the first waiting message of a frame always goes, whatever it costs.</summary>
    public const float MAX_FRAME_TIME = 0.016666668f;

    private readonly Dictionary<MessageBusType, List<Action<Message>>> _listeners = new(50);
    private readonly Queue<Message> _normalMSGs = new(25);
    private bool _isInit;

    internal int WaitingCount => _normalMSGs.Count;

    public static void AnnouceHighPriorityMessage(World world, Message message) => Instance(world).SendMessage(message, immidiately: true);

    public static void Annouce(World world, Message message) => Instance(world).SendMessage(message, immidiately: false);

    public void Subscribe(MessageBusType type, Action<Message> handler)
    {
        if (!_listeners.TryGetValue(type, out var list)) _listeners[type] = list = new List<Action<Message>>(20);
        list.Add(handler);
    }

    public void Unsubscribe(MessageBusType type, Action<Message> handler)
    {
        if (_listeners.TryGetValue(type, out var list)) list.Remove(handler);
    }

    public void SendMessage(Message message, bool immidiately)
    {
        if (immidiately) DispatchMessage(message);
        else _normalMSGs.Enqueue(message);
    }

    /// <summary>Calls the type's handlers in order; one subscribed during the dispatch is called too.</summary>
    public void DispatchMessage(Message? message)
    {
        if (message is null || !_listeners.TryGetValue(message.messageType, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i]?.Invoke(message);
    }

    protected override void OnStart() => _isInit = true;

    protected override void OnFrame()
    {
        if (!_isInit || _normalMSGs.Count == 0) return;
        // The world's clock, not the frame's time: the budget is spent while the handlers run.
        var lastBreakTime = World.Clock.Now;
        do DispatchMessage(_normalMSGs.Dequeue());
        while (_normalMSGs.Count > 0 && World.Clock.Now - lastBreakTime < MAX_FRAME_TIME);
    }
}
