/*
 * Pairs a sender and text as a Message, carried by the event's arguments.
 */
namespace Quillory.Services.Analytics;

public sealed class Message
{
    public string From { get; init; } = "";
    public string Text { get; init; } = "";
}

public sealed class MessageReceivedEventArgs : EventArgs
{
    public Message Message { get; init; }
}
