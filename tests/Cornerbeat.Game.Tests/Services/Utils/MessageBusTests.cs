/*
 * Checks how MessageBus spreads queued messages over frames and how it calls handlers when a
 * message is dispatched directly. The manual clock is shared with the world, so a handler can
 * pretend to be slow by advancing it, and the time budget is tested without real waiting.
 */
using Cornerbeat.Engine.Core;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Tests.Services.Utils;

public sealed class MessageBusTests
{
    private readonly ManualClock _clock = new();
    private readonly World _world;
    private readonly MessageBus _bus;

    public MessageBusTests()
    {
        _world = new World(_clock);
        _bus = MessageBus.Instance(_world);
    }

    [Fact]
    public void Queued_messages_wait_for_the_start_and_then_share_a_sixtieth_of_a_second_per_frame()
    {
        var handled = new List<(object? Data, long Frame)>();
        _bus.Subscribe(MessageBusType.ProgressLoading, m =>
        {
            handled.Add((m.data, _world.Time.FrameCount));
            // Each message costs 10 ms of a budget of about 16.7. After the first there is time
            // left, after the second 20 ms are used, so two go per frame and ten messages need
            // exactly five frames.
            _clock.Advance(0.010);
        });
        for (var i = 0; i < 10; i++) MessageBus.Annouce(_world, new Message(MessageBusType.ProgressLoading, i));

        _world.RunFrames(5);

        Assert.Equal(Enumerable.Range(0, 10).Cast<object?>(), handled.Select(h => h.Data));
        Assert.All(handled.GroupBy(h => h.Frame), frame => Assert.Equal(2, frame.Count()));
        Assert.Equal(0, _bus.WaitingCount);
    }

    [Fact]
    public void The_first_waiting_message_goes_even_when_it_alone_overruns_the_budget()
    {
        var frames = new List<long>();
        // Half a second is far beyond the budget, so a bus that refused such a message would never
        // empty its queue; one per frame must still go.
        _bus.Subscribe(MessageBusType.SongBought, _ => { frames.Add(_world.Time.FrameCount); _clock.Advance(0.5); });
        _bus.SendMessage(new Message(MessageBusType.SongBought), immidiately: false);
        _bus.SendMessage(new Message(MessageBusType.SongBought), immidiately: false);

        _world.RunFrames(2);

        Assert.Equal([1L, 2L], frames);
    }

    [Fact]
    public void Handlers_run_in_order_see_those_subscribed_during_the_dispatch_and_leave_by_first_occurrence()
    {
        var calls = new List<string>();
        void Late(Message _) => calls.Add("late");
        void Twice(Message _) => calls.Add("twice");
        var added = false;
        _bus.Subscribe(MessageBusType.DiamondChanged, Twice);
        // The flag limits this to one subscription; without it the second dispatch would add
        // another "late".
        _bus.Subscribe(MessageBusType.DiamondChanged, _ => { calls.Add("adder"); if (!added) _bus.Subscribe(MessageBusType.DiamondChanged, Late); added = true; });
        _bus.Subscribe(MessageBusType.DiamondChanged, Twice);

        MessageBus.AnnouceHighPriorityMessage(_world, new Message(MessageBusType.DiamondChanged));
        Assert.Equal(["twice", "adder", "twice", "late"], calls);

        calls.Clear();
        // Only the first of the two equal subscriptions goes, so the remaining "twice" now comes
        // after "adder".
        _bus.Unsubscribe(MessageBusType.DiamondChanged, Twice);
        // Removing from a type without subscribers, and below dispatching null or an unheard type,
        // must change nothing and not throw.
        _bus.Unsubscribe(MessageBusType.XPChanged, Twice);
        _bus.DispatchMessage(new Message(MessageBusType.DiamondChanged));
        _bus.DispatchMessage(null);
        _bus.DispatchMessage(new Message(MessageBusType.XPChanged));
        Assert.Equal(["adder", "twice", "late"], calls);
    }
}
