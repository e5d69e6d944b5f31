using Ostrel;

namespace Fenwillow;

/// <summary>
/// A clean start for every run: whatever a previous run left in the battle scene and in the
/// stored run state is wiped, so the new run begins with a fresh hero, empty battle lists, an
/// empty damage cache and a stored run state that describes the first stage of the current
/// chapter at full HP with no resurrections used.
/// </summary>
public partial class Core
{
    /// <summary>Prepares a run of <paramref name="stageType"/>; only the demo play takes its own costume.</summary>
    public void InitializeBeforeInGame(GameDefine.StageType stageType)
    {
        GameUtils.Log("Core / InitializeBeforeInGame / " + stageType);
        var store = userSecureDataManager;
        var hub = InGame.Instance;
        var hero = hub?.playerManager?.player;

        if (hub is not null)
        {
            if (hero is not null) ResetHero(hub, hero, stageType, store);
            // The drop and kill notices of the battle interface's left area.
            OutGame.Instance?.ui_LeftArea?.GetComponent<UI_LeftArea>()?.ClearInitIngame();
            ResetBattleScene(hub, hero);
        }

        InitializePotionAutoUse();
        OutGameVillage.Instance?.GameObject.SetActive(false);
        WithShotSelect(static m => m.ResetAll());
        InitializeMissionDataSet();
        if (store is not null && !store.GetNetworkOption_WorldMessage()) photonChatManager.DisconnectNoticeChannel();

        if (store is not null) ResetStoredRun(store, hero is not null);
        InitTempInventory();
        PlayerActions.ResetJoyStick();
    }

    // A fresh skill controller, no buffs (every timed one ended first), its gimmicks read again, no
    // effects on the hero, guild skills and running potions laid on again.
    private static void ResetHero(InGame hub, Player hero, GameDefine.StageType stageType, UserSecureDataManager? store)
    {
        var controller = hero.skillController;
        controller.Init(hero, force: true);
        hero.BuffAllExpired();
        hero.RemoveAllBuff();
        hero.RefreshSpecialGimmicType();
        hero.DespawnAllEffects();
        SkillManager.Init_GuildSkill();
        hub.skillManager.Update_AppliedPotion(controller, store);
        var costume = stageType == GameDefine.StageType.DemoPlay ? store?.GetCurrentSelectedCostumeData() : store?.GetCurrentCostumeData();
        hero.GameObject.GetComponentInChildren<PlayerShotControllerManager>(includeInactive: true)?.CheckSetChargeData(costume ?? "");
    }

    // The battle scene back to the local hero alone.
    private static void ResetBattleScene(InGame hub, Player? hero)
    {
        hub.Init_Items();
        hub.Init_Stage(false);
        hub.stageManager.DespawnAllMap();
        hub.InitTransitionCompleteAction();
        hub.InitSkillCollTimer();
        // The next stage's load brings the party in again.
        hub.supporterManager?.DespawnAll();
        hub.playerManager?.ClearBattleRoyalRankings();
        hub.monsterManager?.Marks?.RemoveAllBubble();
        if (hub.playerManager is { } players)
            foreach (var other in players.playerList.ToArray())
                if (other is not null && !ReferenceEquals(other, hero)) players.DespawnPlayer(other);
        hub.ClearInteraction();
        hub.ClearInteractionUpdate();
        InGamePools.Instance?.ClearCaching();
    }

    // The stored run: a fresh result and load record, no gimmick values, full HP at the chapter's first stage, no resurrections.
    private static void ResetStoredRun(UserSecureDataManager store, bool hasHero)
    {
        store.InitGameResultData();
        store.InitStageLoadData();
        store.InitSkillGimmickTypeValue();
        if (hasHero) store.InitContiuneExtraSkillGimmickTypeValue(false);
        store.ResetCurrentNormalStageStartInfo(false);
        store.SetStageHeroCurrentHP(float.MaxValue);
        var difficulty = store.GetStageDifficulty(GameDefine.StageType.Normal);
        var start = StageDataUtils.GetStageStartLevel(store.GetStageLevel(difficulty));
        store.SetStageResurrectionCount(start, 0);
        store.SetStageResurrectionCount_AD(start, 0);
        store.SetStageLevel(difficulty, start);
    }
}
