using Fenwillow.Engine;
using R3;
using Flow = Fenwillow.AppEventManager_Vesk.UserFlowBeginningType;

namespace Fenwillow;

public sealed partial class StartLoader
{
    public const string SpecialEventFirstLogicKey = "SpecialEvent_FirstLogic";
    public const string LinkedPackageRow = "Game_Base_Linked_Package";
    public const string UpdateRewardPopup = "UI_PopUp_UpdateReward";

    /// <summary>
    /// Raised once the lobby is shown at the start's end, before its first tutorial check: what runs
    /// here (a developer run's commands) comes before a new save's opening guide and nickname step, so
    /// a skip of the tutorials spares them.
    /// </summary>
    public event Action<Core>? LobbyShowing;

    /// <summary>Finishes the start: stores and commits the device values, connects chat, runs the last checks, shows the lobby and starts a due tutorial.</summary>
    public void OnCompleteLoader()
    {
        GameUtils.Log("OnCompleteLoader()");
        var events = AppEventManager.Instance;
        UserFlow(Flow.StartLoader_OnCompleteLoader_0);
        events?.appEventManager_Vesk?.LogEvent_FCMInfo();

        var core = CoreOf();
        var store = core.userSecureDataManager;
        store.SetFCMToken(core.fcmManager?.fcmToken ?? "");
        store.SetTimeZoneOffsetSeconds();
        store.SetSystemLanguage();
        store.CommitToServer(NetworkDefine.LoadingType.None);
        // A purchase the server never answered (the game ended first) is asked for again now, not
        // only when a shop opens: its goods come back and its record stops holding up other purchases.
        RestoreBuyItems.RestoreAll(core);

        semiLoading?.SetActive(false);
        core.photonChatManager.Connect();
        CheckStarterPackage();
        StoredSettings.SetInt(SpecialEventFirstLogicKey, 0);
        CheckUpdateReward();
        store.CommitToServer(NetworkDefine.LoadingType.None);

        UserFlow(Flow.GamePlay_Start);
        events?.LogEvent_HeroLevel();

        GameObject.SetActive(false);
        if (MainMenu.Instance is { } menu)
        {
            menu.GameObject.SetActive(true);
            menu.InitializeAsync();
            menu.ui_Footer?.CheckGrowthHighlight();
            LobbyShowing?.Invoke(core);
            // The lobby is up: a due tutorial starts (a new player's guide greets them here).
            core.tutorialManager.CheckAndPlayTutorial(false);
            // The lobby's first requests may still hold the loading view (or a toast the screen),
            // which keeps the tutorial back; without another check a new player would never meet the guide.
            if (!core.tutorialManager.IsShowTutorial() && core.tutorialManager.IsTutorialDue())
                core.StartCoroutine(CheckTutorialOnceLoaded(core));
        }
        loadCompleted = true;
        // A table that failed before the popups were up is told now, over the lobby.
        if (ZFManager.Instance?.DamagedResource is { } damaged) UI_PopUp_DamagedInstallation.Report(damaged);

        UserFlow(Flow.StartLoader_OnCompleteLoader_1);
        events?.appEventManager_Vesk?.LogEvent_SessionStart();

        // Once the lobby has drawn its first frame, the first battle's tables and stored records
        // are readied on workers: the lobby needs none of them, the start button's battle does.
        Observable.TimerFrame(1).Subscribe(_ => WarmUpTheFirstBattle()).AddTo(core);
    }

    /// <summary>
    /// Goes on from the start-up's warm-ups (those the program began) with what a first battle
    /// reads and stores; nothing for a warm-up that was not begun.
    /// </summary>
    public static void WarmUpTheFirstBattle()
    {
        _ = ZFManager.WarmUpBattleReaders();
        _ = UserDataJson.WarmUpBattleStart();
    }

    /// <summary>How long the start's second tutorial check waits for the loading view and toasts to go.</summary>
    public const float TutorialCheckWaitSeconds = 10f;

    /// <summary>The start's tutorial check again once the loading view and any toast are gone (given up after <see cref="TutorialCheckWaitSeconds"/>).</summary>
    private static System.Collections.IEnumerator CheckTutorialOnceLoaded(Core core)
    {
        var waited = 0f;
        yield return null;
        while ((NetworkLoadingUI.Instance is { NowLoading: true } || UIPopUpManager.IsViewPopUps()) && waited < TutorialCheckWaitSeconds)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        // A battle begun meanwhile keeps the guide for the lobby it returns to; the automatic
        // tester plays without it.
        if (MainMenu.Instance != null && InGame.Instance is not { IsDestroyed: false } && !AutoTestManager.IsTestModeOn && !core.tutorialManager.IsShowTutorial())
            core.tutorialManager.CheckAndPlayTutorial(false);
    }

    /// <summary>Records when each of the three linked starter packages first appears.</summary>
    public void CheckStarterPackage()
    {
        var core = CoreOf();
        var store = core.userSecureDataManager;
        if (!core.zfManager.zf_Game_BaseList.Items.TryGetValue(LinkedPackageRow, out var row) || row.Var_3 is not { Count: > 0 } ids)
        {
            GameUtils.Log("StartLoader / CheckStarterPackage / no row " + LinkedPackageRow);
            return;
        }
        var now = GameUtils.GetGameTime();
        var bought = store.GetShopItemPurchaseCount(ids[0]) == 1;
        var first = store.GetStarterPackageAppearDate(0);
        var second = store.GetStarterPackageAppearDate(1);
        var third = store.GetStarterPackageAppearDate(2);
        var delay = row.Var_4 is { Count: > 1 } d ? d[1] : 0f;

        var thirdDue = bought && second.Ticks != 0 && third.Ticks == 0 && second.AddSeconds(delay) < now;
        if (first.Ticks == 0) store.SetStarterPackageAppearDate(0, now);
        if (thirdDue) store.SetStarterPackageAppearDate(2, now);
        if (bought && second.Ticks == 0) store.SetStarterPackageAppearDate(1, now);
    }

    /// <summary>Shows the update reward once per new app version.</summary>
    public void CheckUpdateReward()
    {
        var store = CoreOf().userSecureDataManager;
        if (store.GetUpdateVersionCode() >= StaticSet.AppVersionCode) return;
        UIPopUpManager.Instance?.Show(UpdateRewardPopup, isView: true);
        store.SetUpdateVersionCode();
    }
}
