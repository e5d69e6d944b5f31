using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// Back in the lobby with several stages reached, the guide has a tip for each: the player meets
/// them as one talk, tapping the box from one line to the next.
/// </summary>
public sealed class StageTipsInARowTests
{
    private static string Tip(string line) =>
        "[{\"ActionType\":3,\"ActionData\":[\"" + line + "\"]},{\"ActionType\":4,\"ActionData\":[\"0\"]},{\"ActionType\":8}]";

    // The first tip's end left the lobby bare until the footer's world tab was pressed again: the
    // tap meant for the second tip's line fell on the bag tab under the talk box and opened the bag.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void Taps_on_the_bag_under_the_talk_box_move_a_run_of_stage_tips_on_and_open_the_bag_only_after_the_last(int width, int height)
    {
        using var f = new HubFixture(width, height);
        var table = f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        table["Tutorial_500"] = new ZF_Tutorial { Key = "Tutorial_500", CheckType = 1, StageLV = 1, Script = Tip("Tutorial_Talk_500_0") };
        table["Tutorial_501"] = new ZF_Tutorial { Key = "Tutorial_501", CheckType = 1, StageLV = 2, Script = Tip("Tutorial_Talk_501_0") };
        f.Store.SetTutorialProgress([]);
        f.Progress(GameDefine.DifficultyType.Normal, 2, 2);
        var tutorials = f.Core.Core.tutorialManager;
        tutorials.Init();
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
        string Line() => f.Popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!.talkText!.Text;

        tutorials.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_500, tutorials.currentPlayTutorialType);
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_500_0"), Line());

        TapTheBag();
        Assert.False(BagOpen(), "the tap on the first tip opened the bag");
        Assert.Equal(TutorialManager.TutorialType.Tutorial_501, tutorials.currentPlayTutorialType);
        Assert.True(f.Popups.CheckIsView(TutorialManager.TalkPopupName));
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_501_0"), Line());

        TapTheBag();
        Assert.False(BagOpen(), "the tap on the second tip opened the bag");
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.Equal(["Tutorial_500", "Tutorial_501"], f.Store.GetTutorialProgress());

        // The tips are over: the same tap now opens the bag.
        TapTheBag();
        Assert.True(BagOpen());
    }
}
