/*
 * Exercises the loader that takes the game from the menu into battle, one step per frame, along
 * with the checks it makes on the way. The first test loads the loader's scene and lets the host's
 * frames drive the whole sequence. The others create the loader or call the level lookup directly
 * and run single pieces against a user-data fixture. Saved values in that fixture's store decide
 * the outcomes, and some results show up only in static state, such as the notice callback.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Handover;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.CoreTests;

public sealed class GamePlayLoaderTests
{
    /// <summary>
    /// Compared element by element with the texts the loader records, so order and spelling both
    /// count, and a step added to the loader must be added here at the same position.
    /// </summary>
    private static readonly string[] StepTexts =
    [
        "로딩 시작",
        "패치 후 첫 실행 시 유저데이터 변경이 필요한 경우 체크",
        "Core / gDEDataSubManager.Init()",
        "Core / fixedStatusManager.Init()",
        "InGame 프리팹 로딩",
        "InGame / AstarPath 로딩",
        "InGame / RVOSimulator 로딩",
        "OutGame 프리팹 로딩",
        "OutGame ManagedStart / CityInit 호출",
        "OutGame ManagedStart / temporaryStorageManager.Init 호출",
        "OutGame ManagedStart / ticketManager.Init 호출",
        "OutGame ManagedStart / ui_Footer.Init 호출",
        "OutGame ManagedStart / ui_Top.Init 호출",
        "zf_Item_Grade_StatusList 로드",
        "zf_Item_MagicStone_StatusList 로드",
        "zf_Monster_SkillList 로드",
        "NormalStage 로드",
        "zf_MonsterList 로드",
        "InGame ManagedStart / Init_Stage 호출",
        "InGame ManagedStart / SetCutoff 호출",
        "InGame ManagedStart / InitBase 호출",
        "InGame ManagedStart / Init_Monster 호출",
        "InGame ManagedStart / Init_Supporter 호출",
        "InGame ManagedStart / SetCompleteAction_Init 호출",
        "InGame ManagedStart / StartLoad 호출",
        "Core / InitializeInventoryDataSet() 호출",
        "OutGame ManagedStart / ui_SkillAndPotion.Init 호출",
        "OutGame ManagedStart / ui_LeftArea.Init 호출",
        "InGame ManagedStart / Update_GuildSkill 호출",
        "OutGame ui_Top / ui_MailBox.Init 호출",
        "OutGame InventoryGiveStartItems 호출",
        "Core shotSelectManager.Init() 호출",
        "Core / CheckOfflinePlay, CheckGMMessage, CheckDailyBonus 호출",
        "Core InitAutoPlay 호출",
        "Core SetUIOptions 호출",
    ];

    [Fact]
    public void The_loader_runs_its_35_steps_in_order_and_goes_into_the_battle()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(data.Host);
        GameObject.Destroy(f.Menu.GameObject);
        // Core needs its store before the loader's scene is loaded, because the steps work through
        // Core.
        data.Core.AddComponent<Fenwillow.Core>().userSecureDataManager = data.Store;
        GameFlowScenes.Register();
        // Loaded additively so that the objects the fixtures already placed stay alive beside the
        // loader.
        SceneManager.LoadScene(GameFlowScenes.GamePlayLoader, LoadSceneMode.Additive);
        f.Host.RunFrame();
        var loader = GamePlayLoader.Instance!;
        var bar = loader.sequentialProgressBar!;
        Assert.Equal(35, bar.maxNum);
        // The counter runs one ahead: it is 1 and the bar shows 1/35 before any step has been
        // taken, as the recorded frames below begin only after this one.
        Assert.Equal(1, loader.currentActionCount);
        Assert.Equal(1f / 35f, bar.slider!.Value, 5);

        var start = Time.FrameCount;
        f.Host.RunFrames(35);
        Assert.Equal(StepTexts, loader.TakenSteps);
        // Exactly one step per frame: the first in frame start + 1, the last in start + 35.
        Assert.Equal(Enumerable.Range(1, 35).Select(k => start + k), loader.StepFrames);
        Assert.True(loader.loadCompleted);
        Assert.Equal(1f, bar.slider.Value, 5);
        // The canvas outlives the last step by one frame, so the full bar is still on display
        // before it and the canvas are hidden.
        Assert.True(loader.canvasTr!.GameObject.ActiveSelf);
        f.Host.RunFrame();
        Assert.False(loader.canvasTr.GameObject.ActiveSelf);
        Assert.False(bar.GameObject.ActiveSelf);

        // The battle finishes its own start after the loader is done, so up to 80 more frames are
        // allowed before the hub must be ready.
        Assert.True(f.Host.RunUntil(() => f.Hub.isInitialized, 80));
        Assert.Single(f.Hub.Operations, "AllLoadComplete");
        Assert.Equal(GameDefine.StageType.Normal, f.Hub.StageType);
        Assert.NotNull(Fenwillow.Core.Instance!.photonChatManager.chatClient);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_first_run_only_records_itself_and_later_runs_let_the_skin_recommendation_take_the_turn(
        bool recommendationRanBefore, bool noticeAsked)
    {
        using var data = new UserDataFixture();
        data.Core.AddComponent<Fenwillow.Core>().userSecureDataManager = data.Store;
        // The skin recommendation's first call only remembers that it ran, taking the turn.
        StoredSettings.SetInt(MainMenu.CostumeRecommendFirstLogicKey, recommendationRanBefore ? 1 : 0);
        var loader = new GameObject(GamePlayLoader.ObjectName).AddComponent<GamePlayLoader>();
        loader.Init();
        // Position 32 counts from zero, making this the 33rd step; the text check below catches a
        // shifted list before the wrong step is run.
        var checks = loader.sequenceList[32];
        Assert.Equal("Core / CheckOfflinePlay, CheckGMMessage, CheckDailyBonus 호출", checks.whatText);

        // Null means the save has never been through this step. The first call only stores false,
        // so the checks proper begin with the second call.
        Assert.Null(data.Store.GetData("IsFirstRun_0"));
        checks.method();
        Assert.False(data.Store.GetIsFirstRun_0());

        // The callback is static, so it is cleared first; a value found afterwards can only come
        // from the call below.
        Protocol_GetGMNotice.Callback = null;
        checks.method();
        // The manager notice is asked for only when the skin recommendation did not take the turn.
        Assert.Equal(noticeAsked, Protocol_GetGMNotice.Callback != null);
        // Cleared again so that the request does not carry over into other tests.
        Protocol_GetGMNotice.Callback = null;
    }

    [Fact]
    public void The_update_reward_opens_once_after_the_version_code_grew()
    {
        using var data = new UserDataFixture();
        var popups = new Fenwillow.Tests.UI.PopupWatch(GamePlayLoader.UpdateRewardPopup);
        var loader = new GameObject(GamePlayLoader.ObjectName).AddComponent<GamePlayLoader>();
        loader.CheckUpdateReward();
        Assert.Empty(popups.Calls);   // a save without the code stores it on first read

        // One below the app's code is the smallest gap that counts as an update.
        data.Store.SetData("UpdateVersionCode", StaticSet.AppVersionCode - 1, true);
        loader.CheckUpdateReward();
        // The first call raised the stored code to the app's own, so this one finds no difference
        // and opens nothing.
        loader.CheckUpdateReward();
        Assert.Equal(["Show " + GamePlayLoader.UpdateRewardPopup], popups.Calls);
        Assert.Equal(StaticSet.AppVersionCode, data.Store.GetUpdateVersionCode());
    }

    /// <summary>
    /// Zero, negative and extreme experience all give the stored level of 7, so the argument has no
    /// influence on these results.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1234.5f)]
    [InlineData(-3f)]
    [InlineData(float.MaxValue)]
    public void The_players_level_is_the_stored_hero_level_whatever_the_experience(float exp)
    {
        using var data = new UserDataFixture();
        data.Store.SetData("HeroLevel", 7, true);
        Assert.Equal(data.Store.GetHeroLevel(), GamePlayDatas.GetPlayerLevelFromExp(exp));
        Assert.Equal(7, GamePlayDatas.GetPlayerLevelFromExp(exp));
    }
}
