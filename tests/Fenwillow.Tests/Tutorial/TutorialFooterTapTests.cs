using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Tutorial;

/// <summary>A new player's guide at the first lobby in a wide window, tapped where the footer lies.</summary>
public sealed class TutorialFooterTapTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: false, tutorials: true, width: 1200, height: 700);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A wide window, where the footer's bag lies beside the talk box: a player tapping the bag from
    /// the lobby's first frame to the guide's last line only ever moves the guide on (the talk box
    /// holds every tap), and the guide's last line waits for that tap rather than leaving by itself
    /// under the player's finger, so the bag opens only once the guide is over.
    /// </summary>
    [Fact]
    public void Taps_on_the_footer_s_bag_move_the_guide_on_and_open_the_bag_only_once_it_is_over()
    {
        var game = _game;
        game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        var bag = MainMenu.Instance!.GameObject.Transform.FindDeep("Tab_Inventory")!.GameObject;
        bool BagOpen() => LobbyPages.IsShown(MainMenu_UI_Footer.InventoryPage);
        void TapTheBag()
        {
            var input = (ScriptedInput)Input.Source;
            input.MousePosition = bag.RectTransform!.GetWorldRect().Center;
            input.SetButton(0, true);
            game.Host.RunFrame();
            input.SetButton(0, false);
            game.Host.RunFrame();
            Assert.False(BagOpen(), "a tap meant for the guide opened the bag (" + tutorials.currentPlayTutorialType + ", action " + tutorials.currentPlayIndex + ")");
        }
        string Line() => popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!.talkText!.Text;

        game.RunUntil(() => popups.CheckIsView(TutorialManager.TalkPopupName), "the guide's greeting", maxSeconds: 15);
        TapTheBag();
        Assert.StartsWith("Before we set out", Line());
        TapTheBag();
        game.RunUntil(() => popups.CheckIsView(UI_PopUp_SetNickName.PopupName), "the name popup");
        TapTheBag();
        var name = popups.Get<UI_PopUp_SetNickName>(UI_PopUp_SetNickName.PopupName)!;
        name.nickNameText!.Text = "Wren";
        name.Click_OK();
        game.RunUntil(() => popups.CheckIsView(UI_PopUp_SetNickName_Notice.PopupName), "the name's confirmation");
        TapTheBag();
        popups.Get<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!.OnCloseButtonClicked();
        game.Host.RunFrames(600);                           // however long the player takes to read it
        Assert.Equal(TutorialManager.TutorialType.Tutorial_001, tutorials.currentPlayTutorialType);
        Assert.StartsWith("A fine name!", Line());
        TapTheBag();
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.Equal(["Tutorial_000", "Tutorial_001"], Fenwillow.Core.Instance.userSecureDataManager.GetTutorialProgress());

        // The guide is over: the same tap now opens the bag.
        var input = (ScriptedInput)Input.Source;
        input.SetButton(0, true);
        game.Host.RunFrame();
        input.SetButton(0, false);
        game.Host.RunFrames(2);
        Assert.True(BagOpen());
    }
}
