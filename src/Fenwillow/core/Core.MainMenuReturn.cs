using Fenwillow.Engine;

namespace Fenwillow;

// The reset when the player leaves a run for the main menu.
public partial class Core
{
    /// <summary>The hero's HP for stage continuation that means "full".</summary>
    public const float FullStageHeroHP = float.MaxValue;

    /// <summary>
    /// Resets battle and run state when the player returns to the main menu: the mission data,
    /// the battle hub's hero, items, stage, supporters and marks, the lobby's stage widget, the
    /// shot choices, the chat notice channel, the stored run records and the temporary items.
    /// </summary>
    public void InitializeToMainMenu()
    {
        InitializeMissionDataSet();

        if (InGame.Instance is { } hub)
        {
            if (hub.HasPlayer)
            {
                // The effects left on the hero go back to the pool; the rest of its own reset
                // (skill controller, buffs, footprints, guild skills, potions) is not built yet.
                hub.playerManager?.player?.DespawnAllEffects();
                NotBuilt.Call(nameof(Core), "hero reset");
                if (hub.HasPlayer) hub.PauseSkillCoolTimer(true, true);
            }
            hub.Init_Items();
            hub.Init_Stage(false);
            hub.stageManager.DespawnAllMap();
            hub.InitTransitionCompleteAction();
            hub.InitSkillCollTimer();
            hub.supporterManager?.DespawnAll();
            if (!hub.CheckNeedPhoton) hub.playerManager?.DespawnOthers();
            hub.ClearInteraction();
            hub.ClearInteractionUpdate();
        }

        // The battle interface goes with the battle: the stage strip and the skill and potion bar hide.
        if (OutGame.Instance is { } outGame)
        {
            outGame.ui_Top?.uI_Top_StageInfo?.GameObject.SetActive(false);
            outGame.OnOffBottomView(false);
        }
        WithShotSelect(static m => m.ResetAll());

        var store = UserData;
        if (store != null && !store.GetNetworkOption_WorldMessage()) photonChatManager.ConnectNoticeChannel();

        if (store != null) ResetStoredRunState(store, GetCurrentStageStartLevel(store));
        else GameUtils.Error("Core / InitializeToMainMenu / no user data store; the run records are not reset");

        if (MainMenu.Instance is { } menu)
        {
            menu.SetSelectedChapterInfo();
            menu.RefreshCheckEnable();
        }
        InitTempInventory();
    }

    /// <summary>The first stage of the chapter that holds the stored normal stage; a chapter whose content is not installed gives way to the last one that is.</summary>
    public static int GetCurrentStageStartLevel(UserSecureDataManager store)
    {
        var level = store.GetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal));
        var perChapter = StageDataUtils.StagesPerChapter;
        var chapter = StageDataUtils.GetChapter(level, perChapter);
        if (!StageDataUtils.HasChapterContent(chapter)) chapter = Math.Min(chapter, StageDataUtils.LastPlayableChapter());
        return StageDataUtils.GetChapterStartStage(chapter, perChapter);
    }

    private static void ResetStoredRunState(UserSecureDataManager store, int startStage)
    {
        store.InitGameResultData();
        store.InitStageLoadData();
        store.InitSkillGimmickTypeValue();
        store.InitContiuneExtraSkillGimmickTypeValue(false);
        store.SetStageHeroCurrentHP(FullStageHeroHP);
        store.SetStageResurrectionCount(startStage, 0);
        store.SetStageResurrectionCount_AD(startStage, 0);
        store.SetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal), startStage);
        store.ResetCurrentNormalStageStartInfo(true);
        store.ResetToSecAppliedPotionData();
    }
}
