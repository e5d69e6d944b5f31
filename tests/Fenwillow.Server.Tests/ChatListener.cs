/*
 * Records what a `ChatClient` reports, so that tests can assert on plain lists. The constructor
 * creates the client with this object as its listener, and callbacks the tests do not need are
 * left empty. `Pump` drives several clients from the test's own thread until a condition over
 * those lists holds.
 */
namespace Fenwillow.Server.Tests;

/// <summary>Hears a chat client's callbacks as the game's manager would.</summary>
public sealed class ChatListener : IChatClientListener
{
    public readonly ChatClient Client;
    public readonly List<(string Channel, string Sender, string Text, bool Replayed)> Heard = [];
    public readonly List<string> Log = [];
    public readonly List<(string Channel, bool Ok)> Subscribed = [];
    public readonly List<string> Unsubscribed = [];

    public ChatListener() => Client = new ChatClient(this);

    public void DebugReturn(string message) => Log.Add(message);
    public void OnDisconnected() { }
    public void OnConnected() { }
    public void OnChatStateChange(ChatState state) { }
    public void OnGetMessages(string channelName, string[] senders, object[] messages)
    {
        // The arrays run in parallel, one sender per message. `DeliveringHistory` is read during
        // the callback, while it still describes this delivery.
        for (var i = 0; i < messages.Length; i++) Heard.Add((channelName, senders[i], (string)messages[i], Client.DeliveringHistory));
    }
    public void OnPrivateMessage(string sender, object message, string channelName) { }
    public void OnSubscribed(string[] channels, bool[] results)
    {
        for (var i = 0; i < channels.Length; i++) Subscribed.Add((channels[i], results[i]));
    }
    public void OnUnsubscribed(string[] channels) => Unsubscribed.AddRange(channels);
    public void OnStatusUpdate(string user, int status, bool gotMessage, object? message) { }
    public void OnUserSubscribed(string channel, string user) { }
    public void OnUserUnsubscribed(string channel, string user) { }

    /// <summary>Services the clients until <paramref name="done"/> holds, for at most 20 s.</summary>
    public static void Pump(IEnumerable<ChatListener> listeners, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until)
        {
            foreach (var l in listeners) l.Client.Service();
            Thread.Sleep(5);
        }
        // Services once more and then tests `done` again, so the condition must still hold if more
        // events arrive. One such as `Count == 1` fails if a second item comes in this last round.
        foreach (var l in listeners) l.Client.Service();
        Assert.True(done(), "the chat service did not answer in time");
    }
}
