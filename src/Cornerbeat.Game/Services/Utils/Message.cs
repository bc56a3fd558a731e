/*
 * Pairs the type that selects the handlers with an optional untyped payload.
 */
namespace Kolbrin.Utils;

public sealed class Message(MessageBusType messageType, object? data = null)
{
    public MessageBusType messageType = messageType;
    public object? data = data;
}
