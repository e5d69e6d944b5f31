/*
 * Runs a started game against its server to follow the chat connection from start to shutdown.
 * Each test starts a StartUpFixture and pumps it with RunUntil until the client can chat; one then
 * disposes the host and looks at the client, the other opens a box and waits for the news to come
 * back over the chat.
 */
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
        // Disposing the host clears the manager's reference, so the client is held here to read
        // its state afterwards.
        var client = chat.chatClient!;

        // Left open, the connection would hold the server's stop until its shutdown bound.
        f.Host.Dispose();
        Assert.Null(chat.chatClient);
        Assert.Equal(ChatState.Disconnecting, client.State);
    }

    [Fact]
    public void A_notable_box_opening_reaches_the_lobbys_world_notice_line_from_the_server()
    {
        using var f = new StartUpFixture();
        f.RunStart();
        var chat = Fenwillow.Core.Instance!.photonChatManager;
        f.RunUntil(() => chat.chatClient is { CanChat: true }, "the chat connection");
        var line = MainMenu.Instance!.ui_Top!.uI_Top_WorldNotice!;

        var opened = false;
        Protocol_RandomBox.Request((code, _) => opened = code == NetworkDefine.ResponseCode.Success, REQ_RandomBox_RequestType.Open, "{\"boxKey\":\"Item_ETC_RandomBox_0\",\"openCount\":1}");
        f.RunUntil(() => opened, "the box opening");
        // Sent only after the opening has succeeded. No callback is given, since the outcome is
        // watched on the notice line; the body is a list of lists holding one entry, grade 7 once.
        Protocol_RandomBox.Request(null, REQ_RandomBox_RequestType.PutServerCount,
            ProtocolJson.ToJson(new List<List<RES_RandomBox_PutServerCount>> { new() { new RES_RandomBox_PutServerCount { grade = 7, count = 1 } } }));
        f.RunUntil(() => line.itemData is Data_NoticeChannel, "the drop notice");

        var notice = (Data_NoticeChannel)line.itemData!;
        Assert.Equal((NoticeChannelType.DropNotice, AppEventManager.HowGetType.RandomBox, InstantDeviceID.CurrentUniqueID), (notice.type, notice.getType, notice.userID));
    }
}
