using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the growth hub and the growth guide ask of the rest of the game: the "can the player do
/// something here now" tests of the hero, skill, village and inventory rules, the screens of those
/// features, the lobby footer, the village entry and the device clock. The checks forward to the
/// owners on the central object; screens not in this build open the lobby's placeholder.
/// </summary>
public class GrowthGame
{
    public static GrowthGame Current { get; set; } = new();

    // The tests behind the highlights and the suggestions: the owners' checks on the central object
    // (inventory, village, heroes; those not built yet answer "nothing yet"). Without it, nothing to do.
    private static Core? Owner => Core.Instance;
    public virtual bool CheckCanUpgradeHeroStatus() => Owner?.CheckCanUpgradeHeroStatus() ?? false;
    public virtual bool CheckCanUpgradeSkill() => Owner?.CheckCanUpgradeSkill() ?? false;
    public virtual bool CheckCanUpgradeCity() => Owner?.CheckCanUpgradeCity() ?? false;
    public virtual bool RuinsCanUpgrade() => Owner?.RuinsCanUpgrade() ?? false;
    public virtual bool CheckCanTranscend() => Owner?.CheckCanTranscend() ?? false;
    public virtual bool CheckCanRebirth() => Owner?.CheckCanRebirth() ?? false;
    public virtual bool CanHeroLimitBreak_Any() => Owner?.CanHeroLimitBreak_Any() ?? false;
    public virtual bool CheckCanUpgradePlanetPower() => Owner?.CheckCanUpgradePlanetPower() ?? false;
    public virtual bool CheckCanUpgradeStar() => Owner?.CheckCanUpgradeStar() ?? false;
    public virtual bool CheckCanEquipBetterItem() => Owner is { HasItemRules: true } core && core.CheckCanEquipBetterItem();
    public virtual bool CheckCanEquipSupporter() => Owner?.CheckCanEquipSupporter() ?? false;
    public virtual bool CheckCanTranscendSupporter() => Owner?.CheckCanTranscendSupporter() ?? false;
    public virtual bool CheckCanLevelUpSupporter() => Owner?.CheckCanLevelUpSupporter() ?? false;

    /// <summary>The open state of a feature, as the level gates read it.</summary>
    public virtual SystemOpenInfo GetSystemOpenInfo(SystemOpenKey key) => LevelGates.GetSystemOpenInfo(key, notUseClearCheck: false);

    /// <summary>
    /// The entries of the inventory's etc tab as (etc type, item count), after loading the etc
    /// items into the inventory. Random boxes are etc type <see cref="GrowthButton.RandomBoxEtcType"/>.
    /// </summary>
    public virtual IReadOnlyList<(int EtcType, double Count)> LoadEtcTabEntries()
    {
        Core.Instance?.InventoryLoadEtcItems();
        if (Core.Instance is not { HasItemRules: true } core) return [];
        return core.InventoryDataSet[InventoryTabType.Etc].Values
            .Select(e => (e.EtcData?.ETCType ?? 0, e.itemData?.count ?? 0)).ToList();
    }

    /// <summary>Opens the held random boxes (the random-box suggestion's tap).</summary>
    public virtual void InventoryOpenRandomBoxGrowthButton()
    {
        if (Core.Instance is { HasItemRules: true } core) core.InventoryOpenRandomBoxGrowthButton();
        else OpenScreen("UI_PopUp_RandomBox_Get");
    }

    public virtual void HeroTranscendPopUpOpen() => OpenScreen("UI_PopUp_TranscendRequest");

    /// <summary>The skill screen ("UI_Popup_Skill", then its <c>Init</c>).</summary>
    public virtual void OpenSkillPopup() => OpenScreen("UI_Popup_Skill");

    /// <summary>The title missions ("UI_PopUp_TitleMission", then its <c>SetView</c> with the completion action).</summary>
    public virtual void OpenTitleMission(Action onComplete) => OpenScreen("UI_PopUp_TitleMission");

    /// <summary>The skins ("UI_PopUp_CharacterSkin", then its <c>SetInfoView</c> on the tab).</summary>
    public virtual void OpenCharacterSkin(int tab) => OpenScreen("UI_PopUp_CharacterSkin");

    /// <summary>Whether the battle scene holds a stage of the dungeon type (the guide cannot be used there).</summary>
    public virtual bool IsDungeonStage => false;

    // The lobby footer: its tabs close every page, the hub too. Without a lobby footer (the hub shown
    // on its own) the hub closes itself, and the feature screens open directly.
    private static MainMenu_UI_Footer? Footer => MainMenu.Instance?.ui_Footer;

    public virtual void FooterToMainTab()
    {
        if (Footer is { } footer) footer.OnMainButtonClicked();
        else UIPopUpManager.Instance?.Hide(UI_Popup_Growth.PopupName);
    }

    public virtual void FooterToWorldWithoutTutorial()
    {
        if (Footer is { } footer) footer.OnWorldButtonClicked_WithoutTutorial();
        else UIPopUpManager.Instance?.Hide(UI_Popup_Growth.PopupName);
    }

    public virtual void ShowHeroTab_FromGrowth()
    {
        if (Footer is { } footer) footer.ShowHeroTab_FromGrowth();
        else OpenScreen("UI_Character_HeroBase");
    }

    public virtual void ShowCityTownTab_FromGrowth()
    {
        if (Footer is { } footer) footer.ShowCityTownTab_FromGrowth();
        else OpenScreen("UI_City");
    }

    // The village entry of the hub.
    public virtual void VillageButtonCheckEnable() { }
    public virtual void VillageButtonClicked() => OpenScreen("UI_PopUp_Village");

    /// <summary>The device's local date and time (the hub's highlight waits use it, not the game clock).</summary>
    public virtual DateTime LocalNow => Time.Clock.UtcNow.ToLocalTime();

    // The save's answers (a fresh save: hero level 1, no title to confirm).
    public virtual int HeroMaxReachedLevel => UserSecureDataManager.Instance?.GetHeroMaxReachedLevel() ?? 1;
    public virtual string GetConfirmTitle() => UserSecureDataManager.Instance?.GetConfirmTitle() ?? UI_Popup_Growth.NoTitleToConfirm;
    public virtual void SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType tab) => UserSecureDataManager.Instance?.SetLatestPoppedUpCharacterTab(tab);
    public virtual void SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType tab) => UserSecureDataManager.Instance?.SetLatestPoppedUpHeroTab(tab);
    public virtual void SetLatestPoppedUpCityTab(GameDefine.CityTabType tab) => UserSecureDataManager.Instance?.SetLatestPoppedUpCityTab(tab);

    /// <summary>A Game_Base row, or null when the row or the whole table is missing.</summary>
    public virtual ZF_Game_Base? GetGameBaseRow(string key) => ZFManager.GameBaseRow(key);

    /// <summary>Shows a feature's popup by name: the screen itself once the game has it, else the lobby's placeholder naming it.</summary>
    public virtual void OpenScreen(string popupName)
    {
        if (UIPopUpManager.Instance is { } popups && Resources.HasTemplate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, popupName)))
            popups.Show(popupName);
        else
            LobbyPlaceholders.Show(popupName);
    }
}
