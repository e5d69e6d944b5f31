using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// Back in the lobby with several guides due, the lobby brings one: the next waits for the next
/// return from a battle, however the player taps or comes back to the world tab meanwhile.
/// </summary>
public sealed class OneGuideAReturnTests
{
    private static string HandOver(string next) => "[{\"ActionType\":7,\"ActionData\":[\"" + next + "\"]}]";

    private static string Talk(string line) =>
        "[{\"ActionType\":3,\"ActionData\":[\"" + line + "\"]},{\"ActionType\":4,\"ActionData\":[\"0\"]},{\"ActionType\":8}]";

    // Starters handing over to their guides, whose ends put the talk box away: the first due at stage
    // and hero level 3, the next at 4; the player has reached stage and hero level `reached`.
    private static TutorialManager WithGuides(HubFixture f, int guides, int reached)
    {
        var table = f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        for (var i = 0; i < guides; i++)
        {
            var (starter, guide) = ($"Tutorial_{19 + 2 * i:000}", $"Tutorial_{20 + 2 * i:000}");
            table[starter] = new ZF_Tutorial { Key = starter, CheckType = 1, StageLV = 3 + i, HeroLV = 3 + i, Script = HandOver(guide) };
            table[guide] = new ZF_Tutorial { Key = guide, Script = Talk($"Tutorial_Talk_{20 + 2 * i:000}_0") };
        }
        f.Store.SetTutorialProgress([]);
        f.Progress(GameDefine.DifficultyType.Normal, reached, reached);
        var tutorials = f.Core.Core.tutorialManager;
        tutorials.Init();
        return tutorials;
    }

    // The first guide's end brought the next one at once: a run of guides held the lobby after
    // almost every run, and a tap meant for the lobby fell on the next guide's talk box.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_lobby_brings_one_guide_a_return_and_a_tap_after_it_reaches_the_lobby(int width, int height)
    {
        using var f = new HubFixture(width, height);
        var tutorials = WithGuides(f, guides: 2, reached: 4);
        var bag = f.Menu.GameObject.Transform.FindDeep("Tab_Inventory")!.GameObject.RectTransform!.GetWorldRect().Center;
        bool BagOpen() => LobbyPages.IsShown(MainMenu_UI_Footer.InventoryPage);
        void TapTheBag()
        {
            f.Rig.Input.MousePosition = bag;
            f.Rig.Input.SetButton(0, true);
            f.Rig.Host.RunFrame();
            f.Rig.Input.SetButton(0, false);
            f.Rig.Host.RunFrames(2);
        }

        tutorials.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_020, tutorials.currentPlayTutorialType);
        TapTheBag();
        Assert.False(BagOpen(), "the tap on the guide's line opened the bag");
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.False(f.Popups.CheckIsView(TutorialManager.TalkPopupName));

        // The guide is over: the next tap is the lobby's, and the world tab brings no second guide.
        TapTheBag();
        Assert.True(BagOpen());
        f.Footer.OnWorldButtonClicked();
        f.Rig.Host.RunFrames(2);
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.False(tutorials.IsTutorialDue());

        // Back from the next battle, the next guide comes.
        f.Menu.ShowMainMenu();
        f.Rig.Host.RunFrames(TutorialManager.LobbyBareFrames + 2);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_022, tutorials.currentPlayTutorialType);
        Assert.Equal(["Tutorial_019", "Tutorial_020"], f.Store.GetTutorialProgress());
    }

    // Back from the first chapter three boxes came in a row: the chapter's popup, the skin offer and
    // the stats guide; back from a trial of the offered skin, the offer it went back to and then the
    // stats guide. A box opened as the battle closed has that return; the guide due comes with the
    // next return, not when the box closes.
    [Theory]
    [InlineData(UI_PopUp_ChapterOpened.PopupName)]
    [InlineData(UI_PopUp_CharacterSkin_Recommend.PopupName)]
    public void A_box_opened_as_the_battle_closed_has_its_return_and_the_guide_due_comes_with_the_next(string box)
    {
        using var f = new HubFixture();
        StageNoticeTemplates.RegisterIfMissing();
        var tutorials = WithGuides(f, guides: 1, reached: 6);

        if (box == UI_PopUp_ChapterOpened.PopupName) f.Popups.ShowAndGet<UI_PopUp_ChapterOpened>(box)!.SetView(2);
        else f.Popups.Show(box);
        Assert.True(f.Popups.CheckIsView(box));
        f.Menu.ShowMainMenu();
        f.Rig.Host.RunFrames(2);
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        f.Popups.Hide(box);
        f.Rig.Host.RunFrames(TutorialManager.LobbyBareFrames * 3);
        Assert.False(f.Popups.CheckIsView(box));
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.False(f.Popups.CheckIsView(TutorialManager.TalkPopupName), "a second box on the return");

        f.Menu.ShowMainMenu();
        f.Rig.Host.RunFrames(TutorialManager.LobbyBareFrames + 2);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_020, tutorials.currentPlayTutorialType);
    }
}
