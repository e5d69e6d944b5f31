using Fenwillow.Engine;

namespace Fenwillow;

// The reset when the player leaves a run for the main menu.
public partial class Core
{
    /// <summary>The hero's HP for stage continuation that means "full".</summary>
    public const float FullStageHeroHP = float.MaxValue;

    /// <summary>What the return to the main menu calls of the battle and the lobby panels; logging stand-ins until those exist.</summary>
    public static IMainMenuReturnHooks MainMenuReturn { get; set; } = new LoggingMainMenuReturnHooks();

    /// <summary>
    /// Resets battle and run state when the player returns to the main menu: the mission data,
    /// the battle hub's hero, items, stage, supporters and marks, the lobby's stage widget, the
    /// shot choices, the chat notice channel, the stored run records and the temporary items.
    /// </summary>
    public void InitializeToMainMenu()
    {
        var hooks = MainMenuReturn;
        Features.InitializeMissionDataSet();

        if (hooks.BattleHubExists)
        {
            if (hooks.BattleHasHero)
            {
                hooks.ResetHero();
                if (hooks.BattleHasHero) hooks.PauseSkillCoolTimer(true, true);
            }
            hooks.ClearBattle();
            if (!hooks.CheckNeedPhoton) hooks.DespawnOthers();
            hooks.ClearInteraction();
        }

        if (hooks.LobbyHubExists) hooks.ResetStageInfoWidget();
        WithShotSelect(static m => m.ResetAll());

        var store = UserData;
        if (store != null && !store.GetNetworkOption_WorldMessage()) Features.ConnectNoticeChannel();

        if (store != null) ResetStoredRunState(store, hooks.GetCurrentStageStartLevel());
        else GameUtils.Error("Core / InitializeToMainMenu / no user data store; the run records are not reset");

        if (MainMenu.Instance != null) hooks.RefreshMainMenu();
        InitTempInventory();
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

/// <summary>
/// The battle and lobby neighbours the return to the main menu resets (the missions, shot
/// choices, chat and temporary items go through <see cref="Core.Features"/>). Each member stands
/// for the calls of one group, in the order they are made.
/// </summary>
public interface IMainMenuReturnHooks
{
    bool BattleHubExists { get; }
    bool BattleHasHero { get; }

    /// <summary>The hero's skill controller re-initialised (forced), buffs expired and removed, effects despawned,
    /// footprints back to Base, guild skills re-applied and applied potions marked as not re-applied.</summary>
    void ResetHero();

    void PauseSkillCoolTimer(bool onOff, bool force);

    /// <summary>Items and stage cleared (keeping their data), map pieces despawned, transition actions dropped,
    /// cool-down times cleared, supporters despawned, battle-royal rankings and speech bubbles cleared.</summary>
    void ClearBattle();

    /// <summary>The current mode is played in a multiplayer room.</summary>
    bool CheckNeedPhoton { get; }

    void DespawnOthers();

    /// <summary>The damage-interaction cache and its update stamps cleared.</summary>
    void ClearInteraction();

    bool LobbyHubExists { get; }

    /// <summary>The lobby top bar's stage widget: timers stopped, tweens killed, damage-per-second samples cleared.</summary>
    void ResetStageInfoWidget();

    /// <summary>The first stage of the current chapter.</summary>
    int GetCurrentStageStartLevel();

    /// <summary>The main menu's selected-chapter panel refreshed and its package buttons re-checked.</summary>
    void RefreshMainMenu();

}

/// <summary>Stand-ins while the battle and the lobby panels are not built: no hub exists, and each call is logged.</summary>
public sealed class LoggingMainMenuReturnHooks : IMainMenuReturnHooks
{
    public List<string> Calls { get; } = [];

    public bool BattleHubExists => false;
    public bool BattleHasHero => false;
    public bool CheckNeedPhoton => false;
    public bool LobbyHubExists => false;

    public void ResetHero() => Note("ResetHero");
    public void PauseSkillCoolTimer(bool onOff, bool force) => Note("PauseSkillCoolTimer");
    public void ClearBattle() => Note("ClearBattle");
    public void DespawnOthers() => Note("DespawnOthers");
    public void ClearInteraction() => Note("ClearInteraction");
    public void ResetStageInfoWidget() => Note("ResetStageInfoWidget");

    /// <summary>Until the chapter data exists: the stored normal-stage level of the current difficulty.</summary>
    public int GetCurrentStageStartLevel()
    {
        var store = UserSecureDataManager.Instance;
        return store == null ? 1 : store.GetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal));
    }

    public void RefreshMainMenu() => Note("MainMenu.SetSelectedChapterInfo, RefreshCheckEnable");

    private void Note(string call)
    {
        Calls.Add(call);
        GameUtils.Log("Core / InitializeToMainMenu / " + call);
    }
}
