using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Social;

/// <summary>The game's chat connection over its life: made at the start, closed when the game goes.</summary>
public sealed class ChatConnectionTests
{
    [Fact]
    public void A_started_game_chats_with_its_server_and_says_goodbye_when_it_goes()
    {
        using var f = new StartUpFixture();
        f.RunStart();
        var chat = Fenwillow.Core.Instance!.photonChatManager;
        f.RunUntil(() => chat.chatClient is { CanChat: true }, "the chat connection");
        var client = chat.chatClient!;

        // Left open, the connection would hold the server's stop until its shutdown bound.
        f.Host.Dispose();
        Assert.Null(chat.chatClient);
        Assert.Equal(ChatState.Disconnecting, client.State);
    }
}
