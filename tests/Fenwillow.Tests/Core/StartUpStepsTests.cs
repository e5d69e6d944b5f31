using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>What the start-up steps and their completion do, over whole headless starts.</summary>
public sealed class StartUpStepsTests : IDisposable
{
    private StartUpFixture _game = new(withServer: true);

    public void Dispose()
    {
        _game.Dispose();
    }

    private static void EnsurePopupTemplate(string name)
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, () => UIBuild.PopupRoot(name));
    }

    private static bool IsShown(string popup) =>
        UIPopUpManager.Instance!.popUpBufferList.TryGetValue(popup, out var go) && go.ActiveInHierarchy;

    [Fact]
    public void With_the_log_switch_on_the_developer_step_comes_first_and_the_bar_counts_44()
    {
        AppSwitch.IsLog = true;
        var loader = _game.RunStart();

        Assert.Equal(43, loader.TakenSteps.Count);
        Assert.Equal(44, loader.sequentialProgressBar!.maxNum);
        Assert.Equal(StartLoader.DeveloperStepText, loader.TakenSteps[0]);
        Assert.Equal("StartLoader 에셋들 로딩", loader.TakenSteps[1]);
    }

    [Fact]
    public void The_first_start_reaches_every_feature_and_skips_the_daily_checks()
    {
        _game.RunStart();

        // The chat client was made (this test's game names no server, so it stays unconnected).
        Assert.NotNull(Fenwillow.Core.Instance!.photonChatManager.chatClient);
        // The event reward's picture loads from the content packages: its progress popup came and
        // went, and no download error greets a new player.
        Assert.False(IsShown(AddressableAssetManager.ProgressPopup));
        Assert.False(IsShown(AddressableAssetManager.ErrorPopup));
        Assert.True(Resources.HasTemplate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, AddressableAssetManager.ErrorPopup)));
        Assert.True(Fenwillow.Core.Instance!.inAppManager.InitStarted);
        // The tickets' step built their settings (dungeon, raid and battle tickets).
        Assert.Equal(3, Fenwillow.Core.Instance.ticketManager._ticketCalStat.Count);
    }

    [Fact]
    public void A_later_start_runs_the_daily_checks_in_order_and_offers_to_continue_a_run_left_in_progress()
    {
        _game.RunStart();
        // The run was left on the chapter's second stage.
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal), 2);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        _game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the stage level to reach the server");
        EnsurePopupTemplate("UI_Popup_ContinuePlaying");

        _game.RunStart();

        // The skin recommendation did not take the turn: the shop notices were checked, then the daily checks followed.
        Assert.Equal(1, Fenwillow.Core.Instance!.StartLoaderNoticeChecks);
        // The battle royal's season check has started (it sets when it is due again).
        Assert.True(Fenwillow.Core.Instance.battlePvPUpdateTime.ContainsKey(GameDefine.StageType.BattleRoyal));
        Assert.True(IsShown("UI_Popup_ContinuePlaying"));
    }

    [Fact]
    public void The_completion_stores_the_device_values_and_resets_the_special_event_flag()
    {
        StoredSettings.SetInt(StartLoader.SpecialEventFirstLogicKey, 5);
        var loader = _game.RunStart();

        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        Assert.Equal(0, StoredSettings.GetInt(StartLoader.SpecialEventFirstLogicKey, -1));
        Assert.Contains("TimeZoneOffsetSeconds", store.updateKeyList);
        Assert.Contains("SystemLanguage", store.updateKeyList);
        Assert.False(loader.semiLoading!.ActiveSelf);
        Assert.False(loader.sequentialProgressBar!.GameObject.ActiveSelf);
        Assert.Equal(1f, loader.sequentialProgressBar.slider!.Value);
    }

    [Fact]
    public void A_second_start_replaces_the_central_object_and_builds_the_lobby_anew()
    {
        _game.RunStart();
        var firstCore = Fenwillow.Core.Instance;
        var lobby = MainMenu.Instance;

        var second = _game.RunStart();

        Assert.Equal(42, second.TakenSteps.Count);
        Assert.NotSame(firstCore, Fenwillow.Core.Instance);
        Assert.True(firstCore!.IsDestroyed);
        // The lobby belonged to the reloaded start scene; the new start makes and shows its own.
        Assert.True(lobby!.IsDestroyed);
        Assert.True(MainMenu.Instance!.GameObject.ActiveSelf);
        Assert.Equal(2, GameUtils.GetGameStartUpCount());
    }

    [Fact]
    public void The_update_reward_shows_once_after_an_update_and_never_on_a_fresh_install()
    {
        EnsurePopupTemplate(StartLoader.UpdateRewardPopup);
        var loader = _game.RunStart();
        Assert.False(IsShown(StartLoader.UpdateRewardPopup));

        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetData("UpdateVersionCode", StaticSet.AppVersionCode - 100, true);
        loader.CheckUpdateReward();
        Assert.True(IsShown(StartLoader.UpdateRewardPopup));
        Assert.Equal(StaticSet.AppVersionCode, store.GetUpdateVersionCode());

        UIPopUpManager.Instance!.Hide(StartLoader.UpdateRewardPopup);
        loader.CheckUpdateReward();
        Assert.False(IsShown(StartLoader.UpdateRewardPopup));
    }

    [Fact]
    public void Starter_packages_appear_one_after_another_once_the_first_is_bought_once()
    {
        var loader = _game.RunStart();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        var ids = Fenwillow.Core.Instance.zfManager.zf_Game_BaseList.Items[StartLoader.LinkedPackageRow].Var_3!;
        DateTime Date(int i) => store.GetStarterPackageAppearDate(i);

        // First start: only the first package's date.
        Assert.NotEqual(0, Date(0).Ticks);
        Assert.Equal(0, Date(1).Ticks);
        Assert.Equal(0, Date(2).Ticks);

        // Bought once: the second appears at the next start.
        store.SetData("ShopItemPurchaseCount_" + ids[0], 1, true);
        loader.CheckStarterPackage();
        var second = Date(1);
        Assert.NotEqual(0, second.Ticks);
        Assert.Equal(0, Date(2).Ticks);

        // Before the offer time has passed the third waits; after it, it appears.
        loader.CheckStarterPackage();
        Assert.Equal(0, Date(2).Ticks);
        _game.Clock.Advance(TimeSpan.FromDays(4).TotalSeconds);
        loader.CheckStarterPackage();
        Assert.NotEqual(0, Date(2).Ticks);
        Assert.Equal(second, Date(1));
    }

    [Fact]
    public void Bought_twice_the_later_packages_never_appear()
    {
        var loader = _game.RunStart();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        var ids = Fenwillow.Core.Instance.zfManager.zf_Game_BaseList.Items[StartLoader.LinkedPackageRow].Var_3!;
        store.SetData("ShopItemPurchaseCount_" + ids[0], 2, true);
        _game.Clock.Advance(TimeSpan.FromDays(30).TotalSeconds);
        loader.CheckStarterPackage();
        Assert.Equal(0, store.GetStarterPackageAppearDate(1).Ticks);
        Assert.Equal(0, store.GetStarterPackageAppearDate(2).Ticks);
    }
}
