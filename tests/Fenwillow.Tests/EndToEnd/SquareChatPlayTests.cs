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
    private readonly ChapterPlayer _player;

    public SquareChatPlayTests() => _player = new ChapterPlayer(_game);

    public void Dispose() => _game.Dispose();

    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    private void Until(Func<bool> done, string what, int maxFrames = 60 * 60)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame > maxFrames)
                throw new TimeoutException("gave up waiting for " + what + "; popups open: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Popups.CheckIsView))
                    + "; battle: " + string.Join(", ", InGame.Instance?.Operations.TakeLast(12) ?? []));
            _game.Host.RunFrame();
            if (StartUpFixture.NetworkBusy()) Thread.Sleep(1);
        }
    }

    private void Tap(GameObject button)
    {
        _player.Settle();
        Assert.True(button.ActiveInHierarchy, button.Name + " should be on screen");
        _player.Tap(button);
    }

    private static GameObject Named(Component root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(t => t.GameObject).First(g => g.Name == name);

    [Fact]
    public void The_first_square_entered_from_the_community_tab_shows_its_chat_whose_message_comes_back_and_whose_slider_sizes_it()
    {
        _game.RunStart();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetData("HeroLevel", 30, true);
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 20);
        store.Commit();
        _game.RunStart();
        _player.CloseTheDailyBonus();
        _game.CloseTheChapterRewards();
        _game.Host.RunFrames(10);
        _game.CloseTheSkinOffer();

        Tap(GameObject.Find("Tab_Community") ?? throw new InvalidOperationException("the footer has no community tab"));
        Until(() => Popups.CheckIsView(UI_PopUp_Community.PopupName), "the community page");
        Tap(Named(Popups.Get<UI_PopUp_Community>(UI_PopUp_Community.PopupName)!, "Btn_Square"));
        Until(() => Popups.CheckIsView(UI_PopUp_Community_SquareList.PopupName), "the square list");
        var list = Popups.Get<UI_PopUp_Community_SquareList>(UI_PopUp_Community_SquareList.PopupName)!;
        Until(() => NetworkLoadingUI.Instance is not { NowFullLoading: true }, "the square list's rooms");
        var first = list.ScrollView_SquareList!.GetComponentsInChildren<UI_PopUp_Community_SquareItem>().Single(c => c.GameObject.ActiveInHierarchy && c.index == 0);
        Tap(first.Btn_Enter!);

        Until(() => InGame.Instance is { isInitialized: true, StageType: GameDefine.StageType.Square } && MainMenu.Instance?.GameObject.ActiveSelf == false, "the square");
        var outGame = OutGame.Instance!;
        var chat = outGame.ui_SquareChatting!;
        Until(() => chat.GameObject.ActiveInHierarchy, "the square's chat panel");
        Assert.Equal(1, chat.channelID);
        Assert.Equal(ChatType.World, chat.ChatType);
        Assert.False(outGame.ui_SkillAndPotion!.GameObject.ActiveSelf);
        var chatClient = Fenwillow.Core.Instance!.photonChatManager;
        Until(() => chatClient.chatClient is { CanChat: true }, "the chat service");
        Assert.Equal(PhotonChatManager.GetWorldChannelName(1), chatClient.worldChannel);

        var field = chat.Text_Message!;
        field.Focus();
        field.Type("  Hello square  ");
        field.EndEdit();
        Tap(Named(chat, "Button_Send"));
        Assert.Equal("", field.Text);
        Until(() => chat.Messages.mChatMsgList.Any(m => m.mSrtMsg == "Hello square"), "the message back from the chat service");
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
