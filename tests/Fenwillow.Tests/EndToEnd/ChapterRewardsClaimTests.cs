using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A player who has cleared chapter 1 opens the chapter rewards from the lobby and taps the claim
/// button through the pointer, in each language, against the in-process stand-in server: the
/// stand-in video plays, and the first reward is paid, marked received, listed in the received
/// items and counted on the top bar.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ChapterRewardsClaimTests
{
    public static TheoryData<GameLanguage> Languages() => [.. LocalizationService.Languages];

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_tap_on_the_claim_button_pays_the_first_reward_and_shows_it(GameLanguage language)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var player = new ChapterPlayer(game);
        game.RunStart();
        LocalizationService.CurrentLanguage = language;
        game.CloseTheChapterRewards();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetData("NormalStageMaxReachedLevel", 5, true);
        var menu = MainMenu.Instance!;
        game.Host.RunFrames(3);

        player.Tap(menu.ui_Top!.UI_PopUp_EventReward_Button!.GameObject);
        var popups = UIPopUpManager.Instance!;
        game.RunUntil(() => popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the chapter rewards");
        var rewards = popups.Get<UI_PopUp_EventReward>(UI_PopUp_EventReward.PopupName)!;
        // The claim button takes no tap in the popup's first second (one meant for the lobby
        // beneath it): the player reads the popup for a moment first.
        game.Host.RunFrames((int)Math.Ceiling(UI_PopUp_EventReward.ClaimArmSeconds * 60) + 3);
        Assert.True(rewards._obj_canShowAD!.ActiveInHierarchy, "the claim button shows for a reached reward");
        var gold = store.GetGold();

        player.Tap(rewards._obj_canShowAD);
        game.RunUntil(() => popups.CheckIsView(UI_PopUp_Common_Items_Get.PopupName), "the received items", maxSeconds: 30);
        Assert.Equal(gold + 5000, store.GetGold());
        game.Host.RunFrames(UI_Top_Currency.SettleFrames + 2);
        Assert.Equal(UI_Top_Currency.GoldText(gold + 5000), menu.ui_Top.uI_Top_Currency!.Text_Gold!.Text);
        // The first row is received; the day's videos cover the chapter's three rewards and the next
        // one is reached, so the claim button stays for it.
        Assert.Equal([true, false, false], rewards._itemEventRewards.Select(r => r._obj_checkBox!.ActiveSelf));
        Assert.True(rewards._obj_canShowAD.ActiveSelf);
        Assert.False(rewards._obj_canNotShowAD!.ActiveSelf);

        // The claim reaches the server with the next sync.
        store.CommitToServer(NetworkDefine.LoadingType.None);
        game.RunUntil(() => store.updateKeyList.Count == 0
            && store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, "the user-data sync");
        RES_DownloadUserData? downloaded = null;
        Protocol_DownloadUserData.Request((code, text) =>
        {
            Assert.Equal(NetworkDefine.ResponseCode.Success, code);
            downloaded = ProtocolJson.FromJson<RES_DownloadUserData>(text);
        }, Fenwillow.Core.Instance!.instantDeviceID.GetUniqueID());
        game.RunUntil(() => downloaded != null, "the user-data download");
        var claims = downloaded!.userDataList.Single(d => d.key == "MainMenuEventRewardData").data;
        Assert.Equal([1], UserSecureDataManager.FromMessagePackJson<MainMenu_EventReward>(claims ?? "")!.data![1]);
    }
}
