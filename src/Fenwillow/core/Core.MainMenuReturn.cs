using Fenwillow.Engine;
using Ostrel;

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
            if (hub.playerManager?.player is { } hero) ResetHeroToLobby(hub, hero);
            hub.Init_Items();
            hub.Init_Stage(false);
            hub.stageManager.DespawnAllMap();
            hub.InitTransitionCompleteAction();
            hub.InitSkillCollTimer();
            hub.supporterManager?.DespawnAll();
            hub.playerManager?.ClearBattleRoyalRankings();
            hub.monsterManager?.Marks?.RemoveAllBubble();
            if (!hub.CheckNeedPhoton) hub.playerManager?.DespawnOthers();
            hub.ClearInteraction();
            hub.ClearInteractionUpdate();
        }

        // The battle interface goes with the battle: the stage strip stops its timers, tweens and
        // damage samples and hides with the skill and potion bar.
        if (OutGame.Instance is { } outGame)
        {
            if (outGame.ui_Top?.uI_Top_StageInfo is { } strip)
            {
                strip.ResetTimer();
                strip.KillTweeners();
                strip.InitDPSCheck();
                strip.GameObject.SetActive(false);
            }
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

    // The hero leaves the run as it came in: a fresh skill controller, no buffs or effects, plain
    // footprints, the guild's buffs laid on again, the running potions to be laid on at the next
    // start, and the skill cool-downs held.
    private static void ResetHeroToLobby(InGame hub, Player hero)
    {
        hero.skillController.Init(hero, force: true);
        hero.BuffAllExpired();
        hero.RemoveAllBuff();
        hero.DespawnAllEffects();
        hero.playerEffect?.SetFootPrint(FootPrintType.Base);
        hub.skillManager.Update_GuildSkill(hero);
        hub.skillManager.Reset_AppliedPotion();
        if (hub.HasPlayer) hub.PauseSkillCoolTimer(true, true);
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
