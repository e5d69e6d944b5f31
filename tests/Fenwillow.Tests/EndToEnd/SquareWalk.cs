using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// What the square's end-to-end tests do the same way on one device: wait on the game frame by
/// frame, tap what stands on the screen, find a named control, and walk from the lobby into the
/// first square by the pointer.
/// </summary>
internal sealed class SquareWalk(StartUpFixture game, ChapterPlayer player)
{
    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    public void Until(Func<bool> done, string what, int maxFrames = 60 * 60)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame > maxFrames)
                throw new TimeoutException("gave up waiting for " + what + "; popups open: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Popups.CheckIsView))
                    + "; battle: " + string.Join(", ", InGame.Instance?.Operations.TakeLast(12) ?? []));
            game.Host.RunFrame();
            if (StartUpFixture.NetworkBusy()) Thread.Sleep(1);
        }
    }

    public void Tap(GameObject button)
    {
        player.Settle();
        Assert.True(button.ActiveInHierarchy, button.Name + " should be on screen");
        player.Tap(button);
    }

    public static GameObject Named(Component root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(t => t.GameObject).First(g => g.Name == name);

    /// <summary>
    /// A started game's hero made level 30 and past stage 20 (the square opens), started again; the
    /// lobby's popups closed; then the community tab, the square list and the first square's entry,
    /// until the square's stage stands in place of the lobby.
    /// </summary>
    public void EnterTheFirstSquare()
    {
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetData("HeroLevel", 30, true);
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 20);
        store.Commit();
        game.RunStart();
        player.CloseTheDailyBonus();
        game.CloseTheChapterRewards();
        game.Host.RunFrames(10);
        game.CloseTheSkinOffer();
        Tap(GameObject.Find("Tab_Community") ?? throw new InvalidOperationException("the footer has no community tab"));
        Until(() => Popups.CheckIsView(UI_PopUp_Community.PopupName), "the community page");
        Tap(Named(Popups.Get<UI_PopUp_Community>(UI_PopUp_Community.PopupName)!, "Btn_Square"));
        Until(() => Popups.CheckIsView(UI_PopUp_Community_SquareList.PopupName), "the square list");
        var list = Popups.Get<UI_PopUp_Community_SquareList>(UI_PopUp_Community_SquareList.PopupName)!;
        Until(() => NetworkLoadingUI.Instance is not { NowFullLoading: true }, "the square list's rooms");
        var first = list.ScrollView_SquareList!.GetComponentsInChildren<UI_PopUp_Community_SquareItem>().Single(c => c.GameObject.ActiveInHierarchy && c.index == 0);
        Tap(first.Btn_Enter!);
        Until(() => InGame.Instance is { isInitialized: true, StageType: GameDefine.StageType.Square } && MainMenu.Instance?.GameObject.ActiveSelf == false, "the square");
    }
}
