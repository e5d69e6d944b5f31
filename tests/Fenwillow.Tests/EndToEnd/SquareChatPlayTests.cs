using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Into the square from the lobby, by the pointer, against the stand-in server, its chat service
/// and the in-process room service: the community tab, the square list, the first square's entry;
/// the square stage shows its chat panel at the bottom, a typed message comes back from the chat
/// service into the list, and the size slider sets the panel's height.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SquareChatPlayTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);
    private readonly SquareWalk _walk;

    public SquareChatPlayTests() => _walk = new SquareWalk(_game, new ChapterPlayer(_game));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_square_entered_from_the_community_tab_shows_its_chat_whose_message_comes_back_and_whose_slider_sizes_it()
    {
        _game.RunStart();
        _walk.EnterTheFirstSquare();
        var outGame = OutGame.Instance!;
        var chat = outGame.ui_SquareChatting!;
        _walk.Until(() => chat.GameObject.ActiveInHierarchy, "the square's chat panel");
        Assert.Equal(1, chat.channelID);
        Assert.Equal(ChatType.World, chat.ChatType);
        Assert.False(outGame.ui_SkillAndPotion!.GameObject.ActiveSelf);
        var chatClient = Fenwillow.Core.Instance!.photonChatManager;
        _walk.Until(() => chatClient.chatClient is { CanChat: true }, "the chat service");
        Assert.Equal(PhotonChatManager.GetWorldChannelName(1), chatClient.worldChannel);

        var field = chat.Text_Message!;
        field.Focus();
        field.Type("  Hello square  ");
        field.EndEdit();
        _walk.Tap(SquareWalk.Named(chat, "Button_Send"));
        Assert.Equal("", field.Text);
        _walk.Until(() => chat.Messages.mChatMsgList.Any(m => m.mSrtMsg == "Hello square"), "the message back from the chat service");
        Assert.Equal(InstantDeviceID.CurrentUniqueID, chat.Messages.mChatMsgList.Single(m => m.mSrtMsg == "Hello square").mPersonId);
        _game.Host.RunFrames(3);
        var cell = chat.mLoopListView!.ActiveCells.OfType<Item_Chatting>().Single(c => c.chatInfo?.mSrtMsg == "Hello square");
        Assert.Equal((UI_SquareChatting.OwnTemplateName, "Hello square"), (cell.CellIdentifier, cell.mMsgText!.Text));
        // The bubble and its text lie within the list, right of the sender's icon.
        var listRect = chat.mLoopListView.GameObject.RectTransform!.GetWorldRect();
        foreach (var part in new[] { cell.mItemBg!, cell.mMsgText.GameObject.RectTransform! })
        {
            var r = part.GetWorldRect();
            Assert.True(r.Min.X >= listRect.Min.X && r.Max.X <= listRect.Max.X, part.GameObject.Name + " at " + r + " outside the list at " + listRect);
        }

        // The slider sets the panel's height from its bottom edge; the list settles on the last message.
        var panel = chat.Rect_Scale!;
        Assert.Equal(SocialTemplates.SquareBaseHeight, panel.SizeDelta.Y);
        var bottom = panel.GetWorldRect().Min.Y;
        var track = chat.slider_SizeControl!.GameObject.RectTransform!.GetWorldRect();
        var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        input.MousePosition = new System.Numerics.Vector2(track.Min.X, track.Center.Y);
        input.SetButton(0, true);
        _game.Host.RunFrame();
        input.SetButton(0, false);
        _game.Host.RunFrames(12);
        Assert.Equal(SocialTemplates.SquareMinHeight, chat.slider_SizeControl.Value, 1f);
        Assert.Equal((SocialTemplates.SquareWidth, chat.slider_SizeControl.Value), (panel.SizeDelta.X, panel.SizeDelta.Y));
        Assert.Equal(bottom, panel.GetWorldRect().Min.Y, 0.5f);
        Assert.Contains(chat.mLoopListView.ActiveCells.OfType<Item_Chatting>(), c => c.chatInfo?.mSrtMsg == "Hello square");
    }
}
