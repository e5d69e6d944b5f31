namespace Fenwillow;

/// <summary>
/// The calls the battle hand-over, the game-play loader and the battle hub make into features that
/// later parts of the game bring (run reset, missions, interstitial ads, interface options, the
/// tutorial, shot selection, guild skills, the battle's own interface groups). Each feature replaces
/// the call it owns when it arrives; until then the call is only logged.
/// </summary>
public interface IBattleFlowFeatures
{
    /// <summary>Resets the battle and the run before a battle; the stage type picks the costume whose charge data the hero takes.</summary>
    void InitializeBeforeInGame(GameDefine.StageType stageType);
    void LoadAllMissionEventParameters();
    /// <summary>May show an interstitial advertisement after a normal start.</summary>
    void CheckInterstitialAd();
    /// <summary>Shows an interstitial advertisement at once (the result views' return to the lobby).</summary>
    void ShowInterstitial();
    void SetUIOptions();
    /// <summary>Sets the tutorial manager's current play type to none.</summary>
    void SetTutorialTypeNone();
    void ShotSelectManagerInit();
    /// <summary>Re-applies the guild skills on the battle hub's skill manager.</summary>
    void UpdateBattleGuildSkill();
    void CheckGMMessage();
    /// <summary>The battle interface's top bar, its profile, the skill and potion bar and the left area.</summary>
    void OutGameTopInit();
    void OutGameTopProfileInit();
    void OutGameSkillAndPotionInit();
    void OutGameLeftAreaInit();
    /// <summary>Refreshes the direction pad's visibility.</summary>
    void CheckDPadView();
    /// <summary>Connects to the room service for the square and battle-royal modes.</summary>
    void ConnectRoom(GameDefine.StageType stageType);
    /// <summary>Selects the lobby footer's world tab (the game-play loader's completion).</summary>
    void SelectWorldTab();
    /// <summary>The inventory has a weapon equipped (a run may start without the warning).</summary>
    bool HasEquippedWeapon();
    /// <summary>The chapter-enter confirmation is open to the player (its system-open gate).</summary>
    bool IsChapterEnterPopUpOpen();
    /// <summary>Shows "UI_Popup_Inventory_Start_Warning"; its start button runs <paramref name="start"/>, closing it cancels.</summary>
    void ShowStartWarning(Action start);
    /// <summary>Shows "UI_PopUp_NormalStageStart"; confirming runs <paramref name="start"/>.</summary>
    void ShowNormalStageStart(Action start);
    /// <summary>The shop notice that may follow a battle, on the return to the lobby.</summary>
    void CheckShowShopNotice_EndOfIngame();
}

/// <summary>Stand-in for the features not yet part of the game: every call is remembered and logged.</summary>
public class LoggingBattleFlowFeatures : IBattleFlowFeatures
{
    private readonly List<string> _calls = [];

    /// <summary>The calls made so far, in order (with their argument where they take one).</summary>
    public IReadOnlyList<string> Calls => _calls;

    protected virtual void Called(string name)
    {
        _calls.Add(name);
        GameUtils.Log("BattleFlow / " + name + " / feature not in this build");
    }

    public virtual void InitializeBeforeInGame(GameDefine.StageType stageType) => Called(nameof(InitializeBeforeInGame) + " " + stageType);
    public virtual void LoadAllMissionEventParameters() => Called(nameof(LoadAllMissionEventParameters));
    public virtual void CheckInterstitialAd() => Called(nameof(CheckInterstitialAd));
    public virtual void ShowInterstitial() => Called(nameof(ShowInterstitial));
    public virtual void SetUIOptions() => Called(nameof(SetUIOptions));
    public virtual void SetTutorialTypeNone() => Called(nameof(SetTutorialTypeNone));
    public virtual void ShotSelectManagerInit() => Called(nameof(ShotSelectManagerInit));
    public virtual void UpdateBattleGuildSkill() => Called(nameof(UpdateBattleGuildSkill));
    public virtual void CheckGMMessage() => Called(nameof(CheckGMMessage));
    public virtual void OutGameTopInit() => Called(nameof(OutGameTopInit));
    public virtual void OutGameTopProfileInit() => Called(nameof(OutGameTopProfileInit));
    public virtual void OutGameSkillAndPotionInit() => Called(nameof(OutGameSkillAndPotionInit));
    public virtual void OutGameLeftAreaInit() => Called(nameof(OutGameLeftAreaInit));
    public virtual void CheckDPadView() => Called(nameof(CheckDPadView));
    public virtual void ConnectRoom(GameDefine.StageType stageType) => Called(nameof(ConnectRoom) + " " + stageType);
    public virtual void SelectWorldTab() => Called(nameof(SelectWorldTab));

    /// <summary>Whether the current preset wears a weapon; true while the item rules cannot answer.</summary>
    public virtual bool HasEquippedWeapon()
    {
        Called(nameof(HasEquippedWeapon));
        return Core.Instance is not { HasItemRules: true } core || core.InventoryDataSet.EquippedWeapon != null;
    }

    public virtual bool IsChapterEnterPopUpOpen()
    {
        Called(nameof(IsChapterEnterPopUpOpen));
        return false;
    }

    // Until the two popups are part of the game, the start they would confirm goes on at once.
    public virtual void ShowStartWarning(Action start)
    {
        Called(nameof(ShowStartWarning));
        start();
    }

    public virtual void ShowNormalStageStart(Action start)
    {
        Called(nameof(ShowNormalStageStart));
        start();
    }

    public virtual void CheckShowShopNotice_EndOfIngame() => Called(nameof(CheckShowShopNotice_EndOfIngame));
}

/// <summary>Where the battle flow finds its feature calls; set once at start (and by tests).</summary>
public static class BattleFlow
{
    public static IBattleFlowFeatures Features { get; set; } = new GameBattleFlowFeatures();
}
