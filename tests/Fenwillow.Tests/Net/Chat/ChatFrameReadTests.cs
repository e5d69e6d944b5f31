/*
 * Feeds frames straight to the chat client's Apply and records what reaches its listener. Damaged
 * supplies the frames for both facts, and Listener splits the outcome into debug lines (Log) and
 * every other callback (Heard). The first fact gives each frame a client of its own, the second
 * pushes all of them through one client and then sends a sound frame.
 */
namespace Fenwillow.Tests.Net.Chat;

/// <summary>
/// Frames of the chat service as a damaged or hostile connection may send them: random bytes, cut
/// JSON, fields of the wrong kind, an event missing its second field. Each is dropped with a log
/// line; none throws, changes the client's state or delivers half a message.
/// </summary>
[RunsInParallel]
public sealed class ChatFrameReadTests
{
    /// <summary>
    /// DebugReturn is the one callback kept out of Heard, so an empty Heard proves that a frame
    /// reached no other callback. A new callback on the interface has to add to Heard too, or its
    /// delivery would go unnoticed.
    /// </summary>
    private sealed class Listener : IChatClientListener
    {
        public readonly List<string> Log = [];
        public readonly List<string> Heard = [];
        public void DebugReturn(string message) => Log.Add(message);
        public void OnDisconnected() => Heard.Add("disconnected");
        public void OnConnected() => Heard.Add("connected");
        public void OnChatStateChange(ChatState state) => Heard.Add("state");
        public void OnGetMessages(string channelName, string[] senders, object[] messages) => Heard.Add("message " + channelName);
        public void OnPrivateMessage(string sender, object message, string channelName) => Heard.Add("private");
        public void OnSubscribed(string[] channels, bool[] results) => Heard.Add("subscribed");
        public void OnUnsubscribed(string[] channels) => Heard.Add("unsubscribed");
        public void OnStatusUpdate(string user, int status, bool gotMessage, object? message) => Heard.Add("status");
        public void OnUserSubscribed(string channel, string user) => Heard.Add("user subscribed");
        public void OnUserUnsubscribed(string channel, string user) => Heard.Add("user unsubscribed");
    }

    private static IEnumerable<string> Damaged()
    {
        yield return "";
        yield return "{";
        yield return "[]";
        yield return "\"connected\"";
        yield return "{\"ev\":7}";
        yield return "{\"ev\":\"connected\"}";
        yield return "{\"ev\":\"connected\",\"user\":\"12\"}";
        // 99999999999 is whole JSON and a number, but above the 2147483647 an int can hold.
        yield return "{\"ev\":\"connected\",\"user\":99999999999}";
        yield return "{\"ev\":\"subscribed\",\"channel\":[1]}";
        yield return "{\"ev\":\"refused\",\"channel\":\"g\"}";
        yield return "{\"ev\":\"message\",\"channel\":\"g\",\"sender\":5}";
        // Differs from the sound frame of the second fact only in its sender, which is the text
        // "5" instead of the number 5.
        yield return "{\"ev\":\"message\",\"channel\":\"g\",\"text\":\"hi\",\"sender\":\"5\"}";
        yield return "{\"ev\":\"message\",\"channel\":\"g\",\"text\":{\"a\":1},\"sender\":5}";
        yield return "{\"ev\":\"message\",\"a\":[[[[[1]]]]]}";
        foreach (var text in RandomText.Strings(seed: 6302, count: 60, shorterThan: 96, ByteDecoding.Utf8)) yield return text;
    }

    [Fact]
    public void A_damaged_frame_is_dropped_with_a_log_line_and_delivers_nothing()
    {
        foreach (var frame in Damaged())
        {
            // A new pair per frame keeps the log count and the state checks below about this frame
            // alone.
            var listener = new Listener();
            var client = new ChatClient(listener);
            var ex = Record.Exception(() => client.Apply(frame));
            Assert.True(ex == null, $"{frame}: {ex}");
            Assert.True(listener.Heard.Count == 0, $"{frame}: {string.Join(", ", listener.Heard)}");
            // Exactly one line is required: a silent drop fails here, and so does a frame logged
            // twice.
            Assert.Single(listener.Log);
            Assert.Equal((ChatState.Uninitialized, 0, false), (client.State, client.UserID, client.DeliveringHistory));
        }
    }

    [Fact]
    public void A_sound_message_frame_is_delivered_after_damaged_ones()
    {
        var listener = new Listener();
        var client = new ChatClient(listener);
        foreach (var frame in Damaged()) client.Apply(frame);
        client.Apply("{\"ev\":\"message\",\"channel\":\"g\",\"text\":\"hi\",\"sender\":5}");
        // Comparing the whole list also shows that none of the damaged frames before it was
        // delivered.
        Assert.Equal(["message g"], listener.Heard);
    }
}
