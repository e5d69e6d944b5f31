namespace Fenwillow;

/// <summary>
/// What the return to the main menu resets, as far as the battle hub's stand-in and the lobby go:
/// the hub's stage caches and transition actions, the first stage of the stored stage's chapter,
/// and the lobby's chapter panel and buttons. The hero, supporters, other players and speech
/// bubbles come with the battle itself; their resets are logged.
/// </summary>
public sealed class BattleMainMenuReturnHooks : IMainMenuReturnHooks
{
    /// <summary>Plugs in unless the game has already given the return other hooks.</summary>
    public static void InstallIfDefault()
    {
        if (Core.MainMenuReturn is LoggingMainMenuReturnHooks) Core.MainMenuReturn = new BattleMainMenuReturnHooks();
    }

    private static InGame? Hub => InGame.Instance;

    public bool BattleHubExists => Hub != null;
    public bool BattleHasHero => Hub?.HasPlayer ?? false;
    public bool CheckNeedPhoton => Hub?.CheckNeedPhoton ?? false;
    public bool LobbyHubExists => OutGame.Instance != null;

    public void ResetHero() => InGame.InGameLog("InGame / ResetHero / the hero comes with the battle itself");

    public void PauseSkillCoolTimer(bool onOff, bool force) => Hub?.PauseSkillCoolTimer(onOff, force);

    public void ClearBattle()
    {
        if (Hub is not { } hub) return;
        hub.Init_Items();
        hub.Init_Stage(false);
        hub.stageManager.DespawnAllMap();
        hub.InitTransitionCompleteAction();
        hub.InitSkillCollTimer();
        hub.supporterManager?.DespawnAll();
    }

    public void DespawnOthers() => InGame.InGameLog("InGame / DespawnOthers / no other heroes in the stand-in");

    public void ClearInteraction()
    {
        Hub?.ClearInteraction();
        Hub?.ClearInteractionUpdate();
    }

    /// <summary>The battle interface goes with the battle: the stage strip and the skill and potion bar hide.</summary>
    public void ResetStageInfoWidget()
    {
        if (OutGame.Instance is not { } outGame) return;
        outGame.ui_Top?.uI_Top_StageInfo?.GameObject.SetActive(false);
        outGame.OnOffBottomView(false);
    }

    /// <summary>The first stage of the chapter that holds the stored normal stage.</summary>
    public int GetCurrentStageStartLevel()
    {
        var store = Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;
        var level = store?.GetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal)) ?? 1;
        var perChapter = StageDataUtils.StagesPerChapter;
        return StageDataUtils.GetChapterStartStage(StageDataUtils.GetChapter(level, perChapter), perChapter);
    }

    public void RefreshMainMenu()
    {
        if (MainMenu.Instance is not { } menu) return;
        menu.SetSelectedChapterInfo();
        menu.RefreshCheckEnable();
    }
}
