namespace Fenwillow;

/// <summary>
/// The battle flow's feature calls that the game can already make: the run's preparation, the interface options, the
/// interface root's top bar and skill bar, and the lobby footer's world tab. The rest stay logged
/// until their features arrive.
/// </summary>
public class GameBattleFlowFeatures : LoggingBattleFlowFeatures
{
    public override void InitializeBeforeInGame(GameDefine.StageType stageType)
    {
        base.InitializeBeforeInGame(stageType);
        Core.Instance?.InitializeBeforeInGame(stageType);
    }

    public override void SetUIOptions()
    {
        base.SetUIOptions();
        GameOptions.SetUIOptions();
    }

    public override void OutGameTopInit()
    {
        base.OutGameTopInit();
        OutGame.Instance?.ui_Top?.Init();
    }

    public override void OutGameTopProfileInit()
    {
        base.OutGameTopProfileInit();
        OutGame.Instance?.ui_Top?.uI_Top_Profile?.Init();
    }

    public override void OutGameSkillAndPotionInit()
    {
        base.OutGameSkillAndPotionInit();
        OutGame.Instance?.ui_SkillAndPotion?.Init();
    }

    public override bool IsChapterEnterPopUpOpen()
    {
        base.IsChapterEnterPopUpOpen();
        return LevelGates.Game.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Chapter_Enter_PopUp, notUseClearCheck: false).isOpen;
    }

    public override void SelectWorldTab()
    {
        base.SelectWorldTab();
        MainMenu.Instance?.ui_Footer?.OnWorldButtonClicked();
    }
}
